using Marrowvale.Engine;
using Marrowvale.Engine.Physics;
using Marrowvale.Engine.Storage;

namespace Marrowvale.Game.World;

/// <summary>
/// The dragon's foot: it falls on the player with a warning circle under it, kills what it lands on,
/// and once down can be broken for a reward (the hits are counted by the strike, see StrikeTargets).
/// </summary>
public sealed class Trap : Component
{
    public Rigidbody? rigidbody;
    public GameObject? SmokeEffect;
    /// <summary>Template of the ground warning circle.</summary>
    public string HandArea = "";
    public EggHpPanel? headHPPanel;
    /// <summary>Hits left before it breaks.</summary>
    public int count;
    public bool isDown;

    public const int CrushDamage = 999999;
    public const float MarkerSize = 4.5f, MarkerGrow = 2.5f, MarkerLife = 5f;

    public override void Start()
    {
        if (rigidbody is not null) rigidbody.UseGravity = true;
        count = Prefs.GetInt(PrefKeys.DragonFootCount, DataManager.Instance.DragonFootCount);
        headHPPanel?.InitData("龙爪");
        if (PlayerCtrl.Instance is { IsDestroyed: false } player)
            HazardMarker.Place(HandArea, player.Transform.Position, 0f, MarkerSize, MarkerGrow, MarkerLife);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (isDown || !other.CompareTag("Player") || other.GetComponent<PlayerCtrl>() is not { } player) return;
        HazardMarker.Strike(this, player, CrushDamage);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (isDown || collision.GameObject.Name != "Terrain") return;
        isDown = true;
        HazardMarker.Quake();
        if (rigidbody is not null)
        {
            rigidbody.IsKinematic = true;
            rigidbody.UseGravity = false;
        }
        MyTools.SetActive(SmokeEffect, true);
    }
}
