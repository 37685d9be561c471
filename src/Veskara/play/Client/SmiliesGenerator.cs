using System.Collections;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;

namespace Veskara.Play;

/// <summary>
/// Waves of smileys over the client while the result shows: happy after a win, unhappy after a loss. Each wave
/// spreads 3 to 6 smileys over equal columns of the strip; each travels the strip's height in 3 to 4 seconds and
/// fades out over its last half second.
/// </summary>
public sealed class SmiliesGenerator : Component
{
    public const int MIN_WAVE = 3;
    public const int MAX_WAVE_EXCLUSIVE = 7;

    public Smiley smileyTemplate = null!;
    public Sprite? goodSmileySprite;
    public Sprite? badSmileySprite;
    public RectTransform rect = null!;
    Routine? generatingRoutine;

    /// <summary>Raised with each new smiley; the tests count waves with it.</summary>
    public event Action<Smiley>? SmileyCreated;

    public bool Generating => generatingRoutine != null;

    public void StartGenerating(Canvas canvas, bool good)
    {
        var camera = Camera.Main;
        if (camera != null)
        {
            var bounds = Camera2D.OrthographicBounds(camera, true);
            var top = Utils.WorldToCanvasPoint(canvas, canvas.RectTransform, camera, bounds.Max);
            rect.SetSizeWithCurrentAnchors(1, top.Y);
        }
        StopGenerating();
        generatingRoutine = StartRoutine(Generate(good));
    }

    public void StopGenerating()
    {
        if (generatingRoutine == null) return;
        StopRoutine(generatingRoutine);
        // Smileys in flight stay where they are; they are not destroyed until the scene goes.
        Tweens.Kill(smileyTemplate);
        generatingRoutine = null;
    }

    IEnumerator Generate(bool good)
    {
        while (true)
        {
            int n = GameRandom.Range(MIN_WAVE, MAX_WAVE_EXCLUSIVE);
            var strip = rect.Rect;
            float column = strip.Width / n;
            for (int i = 0; i < n; i++)
                Launch(good, column * i + strip.X, column);
            yield return new WaitForSeconds(GameRandom.Range(0.3f, 0.5f));
        }
    }

    void Launch(bool good, float columnStart, float column)
    {
        var smiley = smileyTemplate.CopyTo(Transform);
        var copy = smiley.GameObject;
        smiley.image.Sprite = good ? goodSmileySprite : badSmileySprite;
        float width = smiley.rect.Size.X;
        // A smiley wider than its column starts a little into its left neighbour's.
        float x = columnStart + GameRandom.Range(0f, column - width);
        var t = smiley.Transform;
        t.LocalPosition = new Vector3(x, rect.Size.Y, t.LocalPosition.Z);

        float d = GameRandom.Range(3f, 4f);
        t.TweenLocalMoveY(0f, d).SetEase(Ease.Linear).SetId(smileyTemplate).OnComplete(() =>
        {
            if (copy.IsAlive()) EngineObject.Destroy(copy);
        });
        var image = smiley.image;
        Tweens.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), 0f, 0.5f)
            .SetDelay(d - 0.5f).SetId(smileyTemplate).SetTarget(image);
        SmileyCreated?.Invoke(smiley);
    }
}
