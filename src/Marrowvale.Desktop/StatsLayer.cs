using Marrowvale.Engine.Raylib;
using Marrowvale.Engine.Raylib.Rendering;

namespace Marrowvale.Desktop;

/// <summary>Times whole window frames (step, drawing and presenting) from one frame's start to the next, with the renderer's draw count and whether the frame was part of a scene load.</summary>
internal sealed class StatsLayer(FrameStats stats, RaylibRenderLayer renderer, SceneLoadFrames loads) : IRaylibLayer
{
    public void BeforeStep(Runtime runtime) => stats.Mark(renderer.LastStats.DrawCalls, loads.FrameEnded());

    public void Close() => stats.Mark(renderer.LastStats.DrawCalls, loads.FrameEnded());
}
