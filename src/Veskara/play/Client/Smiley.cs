using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Play;

/// <summary>One reaction smiley: the template and each of its copies. Its moves belong to the generator.</summary>
public sealed class Smiley : Component
{
    public Image image = null!;
    public RectTransform rect = null!;

    /// <summary>A new smiley built like this one (size, pivot, anchors, rotation, colour) under the given parent.</summary>
    public Smiley CopyTo(Transform parent)
    {
        var go = UIFactory.CreateObject(GameObject.Name + "(Clone)", parent);
        var r = go.Rect();
        r.AnchorMin = rect.AnchorMin;
        r.AnchorMax = rect.AnchorMax;
        r.Pivot = rect.Pivot;
        r.SizeDelta = rect.SizeDelta;
        r.LocalRotation = rect.LocalRotation;
        r.LocalScale = rect.LocalScale;
        var copy = go.AddComponent<Smiley>();
        copy.rect = r;
        copy.image = go.AddComponent<Image>();
        copy.image.Color = image.Color;
        copy.image.PreserveAspect = image.PreserveAspect;
        copy.image.RaycastTarget = false;
        return copy;
    }
}
