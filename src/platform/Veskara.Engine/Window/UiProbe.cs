using System.Text.Json;
using Veskara.Engine.UI;

namespace Veskara.Engine.Window;

/// <summary>
/// The test hook behind --ui-probe FILE, for a driver that plays the game with the real mouse. After every drawn
/// frame whose content changed it writes FILE (whole, by renaming a fresh copy over it) as JSON: the current scene,
/// whether the game is paused, the screenshots written so far, and every active, interactable control with its
/// object name, path and rectangle in window pixels (origin top-left, y down, as the window system counts), and
/// whether a press at its centre would reach it, with its label (the first text inside it, or null); and every active
/// object the game marked with a <see cref="ProbeTag"/>, with its rectangle and the tag's text. A driver asks for a screenshot by writing a path into
/// FILE.request; the probe names that path as the last screenshot once the file is written.
/// </summary>
public sealed class UiProbe
{
    readonly string path;
    readonly string requestPath;
    string? lastWritten;

    /// <summary>A probe writing to <paramref name="path"/>.</summary>
    public UiProbe(string path)
    {
        this.path = Path.GetFullPath(path);
        requestPath = this.path + ".request";
    }

    /// <summary>Takes a screenshot request the driver left, if any: the path to save the next frame at.</summary>
    public string? TakeRequest()
    {
        if (!File.Exists(requestPath))
        {
            return null;
        }

        try
        {
            var shot = File.ReadAllText(requestPath).Trim();
            File.Delete(requestPath);
            return shot.Length > 0 ? shot : null;
        }
        catch (IOException)
        {
            // The driver is still writing it: the next frame reads it whole.
            return null;
        }
    }

    /// <summary>Writes the state after a frame was drawn, when it differs from the last one written.</summary>
    public void Write(Engine engine, ScreenRect view, int screenshots, string? lastScreenshot)
    {
        // The game draws in the view, which is the whole window unless the window was resized to another shape.
        var screenHeight = view.Height;
        var events = EventSystem.Ensure(engine);
        var controls = new List<object>();
        foreach (var control in EngineObject.FindObjectsOfType<Selectable>())
        {
            if (!control.IsActiveAndEnabled || !control.IsInteractable() || control.Transform is not RectTransform rect)
            {
                continue;
            }

            var r = rect.WorldRect;
            var top = events.RaycastTop(r.Center);
            controls.Add(new
            {
                name = control.GameObject.Name,
                path = PathOf(control.Transform),
                x = view.X + (int)MathF.Round(r.XMin),
                y = view.Y + (int)MathF.Round(screenHeight - r.YMax),
                w = (int)MathF.Round(r.Width),
                h = (int)MathF.Round(r.Height),
                reachable = top != null && top.Transform.IsChildOf(control.Transform),
                text = control.GameObject.GetComponentsInChildren<UI.Text>(false).FirstOrDefault()?.Value,
            });
        }

        var tags = new List<object>();
        foreach (var tag in EngineObject.FindObjectsOfType<ProbeTag>())
        {
            if (!tag.IsActiveAndEnabled || tag.ScreenRect() is not { } r)
            {
                continue;
            }

            tags.Add(new
            {
                name = tag.GameObject.Name,
                path = PathOf(tag.Transform),
                x = view.X + (int)MathF.Round(r.XMin),
                y = view.Y + (int)MathF.Round(screenHeight - r.YMax),
                w = (int)MathF.Round(r.Width),
                h = (int)MathF.Round(r.Height),
                text = tag.Text?.Invoke(),
            });
        }

        var json = JsonSerializer.Serialize(new
        {
            scene = engine.Scenes.ActiveScene.Name,
            paused = engine.IsPaused,
            screenshots,
            lastScreenshot,
            controls,
            tags,
        });
        if (json == lastWritten)
        {
            return;
        }

        try
        {
            var fresh = path + ".new";
            File.WriteAllText(fresh, json);
            File.Move(fresh, path, overwrite: true);
            lastWritten = json;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Window: UI probe {path} cannot be written: {e.Message}");
        }
    }

    static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var at = t; at != null; at = at.Parent)
        {
            names.Add(at.GameObject.Name);
        }

        names.Reverse();
        return string.Join("/", names);
    }
}
