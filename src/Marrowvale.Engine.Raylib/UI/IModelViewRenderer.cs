using Marrowvale.Engine.UI;
using Raylib_cs;

namespace Marrowvale.Engine.Raylib.UI;

/// <summary>
/// Draws a <see cref="ModelView"/>'s subject into its render target and hands the picture back; the
/// scene renderer implements it. Called before the UI is painted, outside any clipping, once per view
/// and frame. Null means nothing to show yet (the view's colour is drawn instead).
/// </summary>
public interface IModelViewRenderer
{
    Texture2D? Render(ModelView view);
}
