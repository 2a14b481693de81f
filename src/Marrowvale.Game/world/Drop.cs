namespace Marrowvale.Game.World;

/// <summary>
/// A collectable egg: it bounces where it fell, each bounce half as high and half as long as the last,
/// and is taken by walking into it; its object's name says which egg it is.
/// </summary>
public sealed class Drop : Component
{
    /// <summary>Seconds after it appears before it can be taken.</summary>
    public const float PickupDelay = 1.5f;

    public DropType dropType = DropType.蛋;
    /// <summary>The bouncing part; it moves in its parent's space.</summary>
    public GameObject? go;
    public float _a, _b;
    public float jumpDuration = 3f;
    public float height = 50f;
    public float _curTime;
    /// <summary>Bounces left after the current one.</summary>
    public int count = 3;
    public Vector3 _homePos, _tempPos;
    public bool isJump = true;
    public BoxCollider? boxCollider;

    private bool _taken;

    public override void Start()
    {
        if (!isJump) return;
        _homePos = (go ?? GameObject).Transform.LocalPosition;
        Shape();
        if (boxCollider is null) return;
        boxCollider.Enabled = false;
        RunAfter(PickupDelay, () => boxCollider.Enabled = true);
    }

    private void Shape()
    {
        _a = -4f * height / (jumpDuration * jumpDuration);
        _b = -jumpDuration * _a;
    }

    public override void FixedUpdate()
    {
        if (!isJump) return;
        if (_curTime < jumpDuration)
        {
            _curTime = MathF.Min(_curTime + Time.DeltaTime, jumpDuration);
            float t = _curTime;
            (go ?? GameObject).Transform.LocalPosition = _homePos + Vector3.UnitY * (_a * t * t + _b * t);
            return;
        }
        if (count <= 0) return;
        jumpDuration /= 2f;
        height /= 2f;
        _curTime = 0f;
        count--;
        Shape();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (_taken || !other.CompareTag("Player")) return;
        _taken = true;
        if (boxCollider is not null) boxCollider.Enabled = false;
        Flash();
        if (dropType == DropType.蛋)
        {
            MusicManager.Existing?.PlaySound(31);
            Transform.TweenScale(0f, 0.3f).SetTarget(this).OnComplete(() => Take(GameObject.Name));
        }
        else Take(null);
    }

    /// <summary>The pickup flash on the player's beast.</summary>
    private static void Flash()
    {
        if (DropManager.Instance?.DropEffect is not { } name || PlayerCtrl.Instance?.ModelNode is not { } node) return;
        if (Runtime.Current.Templates.Create(name, node) is not { } flash) return;
        flash.Transform.LocalPosition = Vector3.Zero;
        flash.Transform.LocalScale = new Vector3(10f);
        Destroy(flash, 2f);
    }

    /// <summary>Adds the egg its name names, with its tip; any other name gives nothing. The object goes in every case.</summary>
    private void Take(string? name)
    {
        if (name is not null) EggGift.GiveEgg(name);
        Destroy(GameObject);
    }
}
