namespace Marrowvale.Engine.Navigation;

/// <summary>
/// A moving body that agents keep clear of: a disc of <see cref="Radius"/> around the object that
/// pushes agents out of it every frame. It does not cut the surface, so paths still run through it
/// and agents simply walk around its rim. Several hazards may switch the same obstacle off at once
/// (a storm column that must reach the player); it works again only when every one of them has
/// switched it back on.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    public float Radius = 0.5f;

    private int _switchedOff;

    /// <summary>Enabled, on an active object, and not switched off by anyone.</summary>
    public bool IsBlocking => IsActiveAndEnabled && _switchedOff == 0;

    public void SwitchOff() => _switchedOff++;

    /// <summary>Undoes one <see cref="SwitchOff"/>; extra calls are ignored.</summary>
    public void SwitchOn() => _switchedOff = Math.Max(0, _switchedOff - 1);

    public override void Awake() => _switchedOff = 0;

    public override void OnEnable() => GameObject.Runtime.GetSystem<NavigationSystem>().Add(this);

    public override void OnDisable() => GameObject.Runtime.GetSystem<NavigationSystem>().Remove(this);
}
