namespace Veskara.Content;

/// <summary>Something the player buys with coins to make drawing easier; free when its cost is 0.</summary>
public abstract class Tool
{
    public readonly int id;
    public readonly int cost;
    public readonly string imageName;
    public readonly string? name;

    protected Tool(int id, int cost, string imageName, string? name)
    {
        this.id = id;
        this.cost = cost;
        this.imageName = imageName;
        this.name = name;
    }

    public override string ToString() => name ?? imageName;
}
