namespace Veskara.Core;

/// <summary>The phone's vibrator. A desktop has nothing to vibrate, so every request is accepted and does nothing.</summary>
public static class Vibration
{
    public static void Vibrate(long milliseconds) { }

    public static void Vibrate(long[] pattern, int repeat) { }

    public static bool IsSupported() => true;

    public static void Vibrate() { }

    public static void Cancel() { }
}
