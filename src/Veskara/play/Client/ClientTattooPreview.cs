/*
 * Loads the wanted design into the bubble's image and switches the whole object on with it.
 */
using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Play;

/// <summary>The client's speech bubble with the wanted design.</summary>
public sealed class ClientTattooPreview : Component
{
    public Image tattooImage = null!;

    public void Show(Tattoo tattoo)
    {
        var texture = tattoo.LoadTattooTexture();
        // A design without a texture clears the sprite, so no earlier picture remains.
        tattooImage.Sprite = texture != null ? Utils.SpriteFromTexture(texture) : null;
        tattooImage.PreserveAspect = true;
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);
}
