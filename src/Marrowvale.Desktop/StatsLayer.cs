using Marrowvale.Engine;
using Marrowvale.Engine.Raylib;
using Marrowvale.Engine.Raylib.Rendering;

namespace Marrowvale.Desktop;

/// <summary>Times whole window frames (step, drawing and presenting) from one frame's start to the next, with the renderer's draw count.</summary>
internal sealed class StatsLayer(FrameStats stats, RaylibRenderLayer renderer) : IRaylibLayer
{
    public void BeforeStep(Runtime runtime) => stats.Mark(renderer.LastStats.DrawCalls);

    public void Close() => stats.Mark(renderer.LastStats.DrawCalls);
}
