using Veskara.Engine;

namespace Veskara.Play;

/// <summary>
/// The client figure's state machine: layer 0 breathes; layer 1 holds the reactions, the idle state "Empty" and the
/// clips "Wave" and "Win" (played once, then back) and "Run" (looping while its parameter is set). The clips' poses
/// are drawn by <see cref="ClientFigure"/>, which reads the layer's state each frame.
/// </summary>
public static class ClientAnimations
{
    public const float TRANSITION = 0.15f;
    public const float WAVE_LENGTH = 1.6f;
    public const float WIN_LENGTH = 1.8f;
    public const float RUN_LENGTH = 0.4f;

    public static AnimatorController CreateController()
    {
        var c = new AnimatorController()
            .AddBool(ClientManager.WAVE).AddBool(ClientManager.WIN).AddBool(ClientManager.RUN);
        c.AddLayer("Base").AddState("Idle", 2.5f, loop: true);

        var reactions = c.AddLayer("Reactions");
        var empty = reactions.AddState(ClientManager.IDLE_STATE, 0f);
        var wave = reactions.AddState(ClientManager.WAVE, WAVE_LENGTH);
        var win = reactions.AddState(ClientManager.WIN, WIN_LENGTH);
        var run = reactions.AddState(ClientManager.RUN, RUN_LENGTH, loop: true);

        empty.AddTransition(run).When(ClientManager.RUN).Over(TRANSITION);
        empty.AddTransition(win).When(ClientManager.WIN).Over(TRANSITION);
        empty.AddTransition(wave).When(ClientManager.WAVE).Over(TRANSITION);
        wave.AddTransition(empty).AfterExitTime(1f).Over(TRANSITION);
        win.AddTransition(empty).AfterExitTime(1f).Over(TRANSITION);
        run.AddTransition(empty).When(ClientManager.RUN, false).Over(TRANSITION);
        return c;
    }
}

/// <summary>Who the client is: the win cheer comes from the male or the female group of clips.</summary>
public sealed class ClientCharacter : Component
{
    public bool male = true;
}
