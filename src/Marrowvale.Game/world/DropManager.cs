using Marrowvale.Engine;

namespace Marrowvale.Game.World;

/// <summary>The scene's drop service; for now it holds the drop switch and the skill table the player's skills read.</summary>
public sealed class DropManager : Component
{
    [ThreadStatic] public static DropManager? Instance;

    public bool isEnableDropSystem;
    public SkillTable skillTable = new();

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
