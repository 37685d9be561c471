using Veskara.Core;

namespace Veskara.Content;

/// <summary>The application object as the content records reach it.</summary>
internal static class GameAccess
{
    /// <summary>The one application object; prices, unlocks and tuning cannot be read before it exists.</summary>
    public static GameManager Manager =>
        GameManager.Instance ?? throw new InvalidOperationException("The application object has not been created");
}
