using Marrowvale.Engine;

namespace Marrowvale.Game;

/// <summary>The scene definition, on the object tagged "Scene": where the player starts.</summary>
public sealed class SceneInfo : Component
{
    public Transform? SceneStartPos;
}
