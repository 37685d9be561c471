namespace Veskara.Services;

// Placeholders for the three ad networks' start-up until the desktop ad stand-ins exist: nothing to initialise.

public class VideoAdsRewardedManager
{
    public static void Init() { }
}

public class SecondNetworkRewardedManager
{
    public static void InitSecondNetwork() { }
}

public class MobileAdsRewardedManager
{
    public static void InitMobileAds() { }
}
