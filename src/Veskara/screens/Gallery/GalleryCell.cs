using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Screens;

/// <summary>
/// One cell of the gallery's grid: a framed <see cref="ShareTattooView"/> that the grid fills with one picture after
/// another as it scrolls. It offers Share only while it shows a picture: a file that is missing or broken leaves its
/// wall bare and nothing to share.
/// </summary>
public sealed class GalleryCell : Component, ICell
{
    public ShareTattooView view = null!;

    /// <summary>The picture shown, until the cell is filled again.</summary>
    public Engine.Graphics.Texture2D? picture;

    /// <summary>Counts the fillings; a load that comes back for an earlier one is not shown.</summary>
    int filling;

    /// <summary>
    /// Shows the picture at <paramref name="path"/> on its wall once <paramref name="pictures"/> has read it;
    /// meanwhile the frame stands empty. The picture shown before goes back to <paramref name="pictures"/>.
    /// </summary>
    public void Fill(GalleryPictures pictures, string path, Content.Wall? wall)
    {
        pictures.GiveBack(picture);
        picture = null;
        view.SetWall(null, null);
        view.SetTattoo(null, null);
        view.shareButtonSmall?.SetActive(false);
        var mine = Interlocked.Increment(ref filling);
        pictures.Load(path, wall, () => Volatile.Read(ref filling) == mine, loaded =>
        {
            picture = loaded.Picture;
            view.SetWall(null, loaded.Wall == null ? null : Utils.SpriteFromTexture(loaded.Wall));
            view.SetTattoo(loaded.Picture, null);
            view.shareButtonSmall?.SetActive(loaded.Picture != null);
        });
    }
}
