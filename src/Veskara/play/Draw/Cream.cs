using Veskara.Engine;
using Veskara.Engine.Graphics;

namespace Veskara.Play;

/// <summary>
/// Ends the cream's effect when the animation leaves the state that carries it: the draw scene counts the cream as
/// working exactly while the animator's object is active.
/// </summary>
public sealed class CreamAnimBehaviour : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) =>
        animator.GameObject.SetActive(false);
}

/// <summary>The cream animation: a tube squeezes cream onto the skin, which then soaks in.</summary>
public static class CreamAnimation
{
    public const string STATE_NAME = "Cream";

    /// <summary>How long the cream works, in seconds of running time.</summary>
    public const float LENGTH = 3f;

    public static AnimatorController CreateController(SpriteRenderer? tube, SpriteRenderer? cream)
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base");
        var state = layer.AddState(STATE_NAME, LENGTH);
        var done = layer.AddState("Done", 0f);
        state.AddTransition(done).AfterExitTime(1f);
        state.AddBehaviour(new CreamAnimBehaviour());
        state.Sample = (_, t) =>
        {
            // Squeeze in the first fifth, rub in the rest: the cream fades as it soaks into the skin.
            if (tube != null)
            {
                tube.Color = tube.Color.WithAlpha(t < 0.8f ? 1f : Math.Max(0f, (1f - t) * 5f));
                var squeeze = Math.Clamp(t * 5f, 0f, 1f);
                var s = tube.Transform.LocalScale;
                tube.Transform.LocalScale = new Vector3(s.X, 1f - 0.25f * squeeze, s.Z);
            }

            if (cream != null)
            {
                var a = t < 0.2f ? t * 5f * 0.85f : 0.85f * (1f - (t - 0.2f) / 0.8f);
                cream.Color = cream.Color.WithAlpha(Math.Clamp(a, 0f, 1f));
            }
        };
        return controller;
    }
}
