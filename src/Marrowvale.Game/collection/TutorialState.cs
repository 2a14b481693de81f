using Marrowvale.Engine.Storage;

namespace Marrowvale.Game.Collection;

/// <summary>Whether the tutorial is still running: the collection panels show its fixed eggs and fragments until it ends.</summary>
public static class TutorialState
{
    public static bool IsRunning => Prefs.GetInt(PrefKeys.EnterUserGuide) == 0;
}
