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

    public override string ToString() => name;
}
