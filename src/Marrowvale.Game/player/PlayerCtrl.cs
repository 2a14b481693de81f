using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Physics;

namespace Marrowvale.Game;

/// <summary>The player's body: the beast model, movement, health and the actions it starts.</summary>
public sealed class PlayerCtrl : Component
{
    public static PlayerCtrl? Instance;

    public Transform? ModelNode;
    public GameObject? PlayerModel;
    public CharacterController? cc;
    public bool isGod;
    public bool canMove = true;

    public override void Awake()
    {
        Instance = this;
        cc ??= GetComponent<CharacterController>();
    }

    /// <summary>Where the beast model stands (the body when no model is installed).</summary>
    public Vector3 ModelPosition => (PlayerModel ?? GameObject).Transform.Position;

    /// <summary>A disabled controller ignores moves, so the body can be placed freely.</summary>
    public void SetControllerEnabled(bool enabled)
    {
        if (cc is not null) cc.Enabled = enabled;
    }
}
