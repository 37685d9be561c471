namespace Veskara.Core;

/// <summary>The main-thread dispatcher queue as the game's core sees it; the program wires it to the engine's.</summary>
public static class MainThread
{
    /// <summary>Queues work for the main thread's next drain; safe from any thread.</summary>
    public static Action<Action> Post { get; set; } = action => action();
}
