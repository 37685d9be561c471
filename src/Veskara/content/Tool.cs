using Veskara.Core;
using Veskara.Engine.Graphics;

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

    public virtual string GetName() => name ?? "Tool " + id;

    public abstract bool IsUnlocked();

    /// <summary>Whether this very record is the selected one of its kind (a copy with the same id is not).</summary>
    public abstract bool IsSelected();

    /// <summary>Makes this the selected tool of its kind; the flag is ignored.</summary>
    public abstract void Select(bool value);

    public virtual int GetCost() => cost;

    /// <summary>Pays for the tool and unlocks it; false, with nothing changed, when the coins do not reach.</summary>
    public abstract bool Buy(bool select);

    protected abstract string GetTexturesPath();

    /// <summary>The tool's picture, or null when the resources do not hold it.</summary>
    public Texture2D? LoadTexture() => Texture2D.Load(GetTexturesPath() + imageName);

    public string GetPriceString() => GameAccess.Manager.MoneyString(GetCost(), true, MoneyPrefix.PREFIX);

    /// <summary>The purchase shared by both kinds; <paramref name="storeUnlock"/> writes the kind's unlock entry.</summary>
    protected bool BuyWith(bool select, Action<int, bool> storeUnlock, string eventPrefix)
    {
        if (IsUnlocked())
            return true;
        if (UsageManager.Money < GetCost())
            return false;
        using (UsageManager.Group())
        {
            UsageManager.Money = UsageManager.Money - GetCost();
            storeUnlock(id, true);
            if (select)
                Select(true);
        }
        GameAccess.Manager.LogEvent(eventPrefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        return true;
    }

    public override string ToString() => name ?? imageName;
}
