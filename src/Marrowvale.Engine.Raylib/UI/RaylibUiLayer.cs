using System.Numerics;
using Marrowvale.Engine.Input;
using Marrowvale.Engine.Raylib.Input;
using Marrowvale.Engine.Raylib.Text;
using Marrowvale.Engine.UI;
using static Raylib_cs.Raylib;

namespace Marrowvale.Engine.Raylib.UI;

/// <summary>
/// The UI and input part of the window: at open it loads the fonts, puts the real measurer in place
/// and gives the input system the window's devices (unless a script device is already attached); each
/// frame it tells the canvases the window size before the step (the pointer then reaches the event
/// system through the input system) and paints every active canvas after the scene.
/// </summary>
public sealed class RaylibUiLayer(FontSearch? fontSearch = null) : IRaylibLayer
{
    private readonly UiDrawList _drawList = new();
    private RaylibFonts? _fonts;
    private UiPainter? _painter;

    /// <summary>The scene renderer's hook for model views; set by whoever builds the layer list.</summary>
    public IModelViewRenderer? ModelViewRenderer
    {
        get => _modelViews;
        set
        {
            _modelViews = value;
            if (_painter is not null) _painter.ModelViews = value;
        }
    }

    private IModelViewRenderer? _modelViews;

    /// <summary>Texture switches (each starts a GL draw) and triangles of the last painted UI.</summary>
    public (int TextureSwitches, int Triangles) LastCounts => _painter?.LastCounts ?? default;

    public void Open(Runtime runtime)
    {
        _fonts = new RaylibFonts(SystemFonts.Load(fontSearch));
        if (_fonts.Measurer is not null) TextMeasure.Current = _fonts.Measurer;
        _painter = new UiPainter(_fonts, new TextureCache()) { ModelViews = _modelViews };
        var input = runtime.GetSystem<InputSystem>();
        input.Device ??= new RaylibInputDevice();
        runtime.GetSystem<EventSystem>();
        UpdateScreen(runtime, GetScreenWidth(), GetScreenHeight());
    }

    public void BeforeStep(Runtime runtime) => UpdateScreen(runtime, GetScreenWidth(), GetScreenHeight());

    public void Draw(Runtime runtime, int width, int height)
    {
        if (_painter is null || _fonts is null) return;
        var screen = UpdateScreen(runtime, width, height);
        _fonts.SetScale(screen.PixelsPerUnit);
        _drawList.Build(screen, TextMeasure.Current);
        _painter.Paint(_drawList.Commands);
    }

    public void Close()
    {
        _painter?.Dispose();
        _fonts?.Dispose();
        _painter = null;
        _fonts = null;
    }

    private static UiScreen UpdateScreen(Runtime runtime, int width, int height)
    {
        var screen = runtime.GetSystem<UiScreen>();
        screen.Size = new Vector2(width, height);
        return screen;
    }
}
