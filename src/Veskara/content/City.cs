using Veskara.Core;
using Veskara.Engine.Graphics;

namespace Veskara.Content;

/// <summary>One place the parlour can work in: its price and the default tuning of its designs.</summary>
public sealed class City
{
    public const string TexturesPath = "Gfx/Cities/";
    public const string ClientBgPath = "Gfx/Client/Bg/";
    public const float DEFAULT_MIN_MATCHING = 0.6f;

    public readonly int id;
    public readonly string name;
    public readonly int cost;
    public readonly string imageName;
    public readonly int entryFee;
    public readonly float drawDuration;
    public readonly float painSpeedMult;
    public readonly float rewardMult;
    public readonly float minMatching;
    public readonly string clientBgName;

    public City(int id, string name, int cost, string imageName, string clientBgName, int entryFee,
        float drawDuration, float painSpeedMult, float rewardMult, float minMatching)
    {
        this.id = id;
        this.name = name;
        this.cost = cost;
        this.imageName = imageName;
        this.clientBgName = clientBgName;
        this.entryFee = entryFee;
        this.drawDuration = drawDuration;
        this.painSpeedMult = painSpeedMult;
        this.rewardMult = rewardMult;
        this.minMatching = minMatching;
    }

    /// <summary>The unlock price: remote first, asked on every call so a new value applies at once.</summary>
    public int GetCost() => RemoteTuning.Cost(GameAccess.Manager.remoteConfigManager.GetCityCost(id)) ?? cost;

    public bool IsUnlocked() => GetCost() == 0 || UsageManager.IsCityUnlocked(id);

    public string GetCostString() => GameAccess.Manager.MoneyString(GetCost(), true, MoneyPrefix.PREFIX);

    public string GetEntryFeeString() => GameAccess.Manager.MoneyString(entryFee, true, MoneyPrefix.NO_PREFIX);

    /// <summary>The city's picture on the map, or null when the resources do not hold it.</summary>
    public Texture2D? LoadTexture() => Texture2D.Load(TexturesPath + imageName);

    /// <summary>The client scene's background, or null when the resources do not hold it.</summary>
    public Texture2D? LoadClientBgTexture() => Texture2D.Load(ClientBgPath + clientBgName);

    public override string ToString() => name;
}
