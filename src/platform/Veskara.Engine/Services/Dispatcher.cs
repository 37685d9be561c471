namespace Veskara.Engine;

/// <summary>Work posted from any thread, run on the main thread once per frame, in posting order.</summary>
public sealed class MainThreadQueue
{
    private readonly object gate = new();
    private List<Action> pending = new();
    private List<Action> draining = new();

    /// <summary>Queues an action for the next drain; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate) pending.Add(action);
    }

    public int PendingCount
    {
        get
        {
            lock (gate) return pending.Count;
        }
    }

    /// <summary>Runs what was queued before the call; actions posted while draining wait for the next drain.</summary>
    internal void Drain(Action<Exception> onError)
    {
        lock (gate)
        {
            (pending, draining) = (draining, pending);
        }
        if (draining.Count > 0)
        {
            // Work posted from another thread (a finished download, a cloud answer) is an event, not a steady frame.
            FrameStats.NoteChurn();
        }
        try
        {
            foreach (Action a in draining)
            {
                try
                {
                    a();
                }
                catch (Exception e)
                {
                    onError(e);
                }
            }
        }
        finally
        {
            draining.Clear();
        }
    }
}

/// <summary>The current engine's main-thread queue.</summary>
public static class MainThreadDispatcher
{
    /// <summary>Runs the action on the main thread at the start of a coming frame; callable from any thread.</summary>
    public static void Enqueue(Action action) => Engine.Current.Dispatcher.Post(action);
}
