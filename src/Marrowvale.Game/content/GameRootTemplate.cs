/*
 * Registers one factory, under the name of GameManager, that builds the in-game object tree afresh
 * on each call. The caller gets the root, with the player and the camera rig already hanging under
 * it.
 */
using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Physics;

namespace Marrowvale.Game;

/// <summary>The in-game root: its services, the player's body and the camera rig.</summary>
public static class GameRootTemplate
{
    public static void Register(Runtime runtime) => runtime.Templates.RegisterFactory(nameof(GameManager), Build);

    private static GameObject Build()
    {
        var root = new GameObject(nameof(GameManager));
        root.AddComponent<GameManager>();

        // This level between root and player counts: Skill parents a dropped effect to the
        // caster's grandparent, which for the player is the root.
        var body = new GameObject("PlayerRoot");
        body.Transform.SetParent(root.Transform);
        var player = new GameObject("Player") { Tag = "Player", Layer = Layers.Player };
        player.Transform.SetParent(body.Transform);
        var cc = player.AddComponent<CharacterController>();
        cc.Center = new Vector3(0, 1f, 0);
        player.AddComponent<PlayerCtrl>().cc = cc;

        var rig = new GameObject("CameraRig");
        rig.Transform.SetParent(root.Transform);
        rig.AddComponent<CameraCtrl>();
        return root;
    }
}
