namespace Marrowvale.Engine.Animation;

/// <summary>
/// Which instants a step of playback passes. A step from <c>from</c> to <c>to</c> covers the times
/// in [from, to), so an instant that a step lands on exactly belongs to the next step and never fires
/// twice; the very end of a piece that does not wrap is covered by the step that reaches it, and
/// steps past the end cover nothing.
/// </summary>
internal static class PlayWindow
{
    public static bool Covers(double at, double from, double to, double end) =>
        at >= from && from < end && (at < to || to >= end);
}
