/*
 * Lays out a creature as a flat list of parts, each naming its parent by number, and measures the
 * result. Build makes a builder for one descriptor; the constructor mixes the materials, and Run
 * adds the root, hands over to one body plan and finishes with the crest and the extents. The body
 * plans share helpers for necks, heads, legs, wings, tails and back details, and all of them end
 * in Pivot or Shape. The fields _root, _torso and _crowned carry state between these steps, so a
 * parent has to be added before its children. GameModels keeps the finished plan and reuses it for
 * later models.
 */
namespace Marrowvale.Game.Builders;

/// <summary>
/// Turns a <see cref="BeastDescriptor"/> into a <see cref="ModelPlan"/>: big shapes first (body, head,
/// limbs), then the signature details. The model stands on the ground at the origin facing +Z. Every
/// model has one "Body" pivot at the root that the whole figure hangs from (it rolls at death and sinks
/// in sleep) and a "Torso" pivot that breathes and bobs; limbs, tail, wings and heads hang from pivots
/// so the pose driver can turn them.
/// </summary>
public sealed partial class ModelBuilder
{
    private readonly BeastDescriptor _d;
    private readonly ModelPlan _plan;
    private readonly bool _lord;
    private readonly Material _body, _belly, _trim, _dark, _eye, _accent;
    /// <summary>
    /// Numbers returned by _plan.Add, used as parents. Run sets _root, then each body plan sets
    /// _torso before it hangs anything from it.
    /// </summary>
    private int _root, _torso;
    /// <summary>
    /// True once a head or canopy wears the crest. It tells Run whether the torso still needs one.
    /// </summary>
    private bool _crowned;

    /// <summary>
    /// Mixes the six materials that the shapes share, so the colours depend on element, tint and
    /// glow alone. The body and belly tints have to be applied first, as _dark is shaded from the
    /// tinted body.
    /// </summary>
    private ModelBuilder(BeastDescriptor descriptor, bool lord)
    {
        _d = descriptor;
        _lord = lord;
        _plan = new ModelPlan(descriptor);
        var p = ElementPalette.Of(descriptor.Element).Tinted(descriptor.BodyColor, descriptor.BellyColor);
        float glow = descriptor.Glow;
        _body = PartMeshes.Paint(p.Body);
        _belly = PartMeshes.Paint(p.Belly);
        // Trim gives off light from a glow of 0.5 up, at a reduced strength: a glow of 0.8
        // multiplies the palette's glow colour by 0.28.
        _trim = PartMeshes.Paint(p.Trim, glow >= 0.5f ? p.Glow * (glow * 0.35f) : default);
        _dark = PartMeshes.Paint(Shade(p.Body, 0.38f));
        // Any glow above zero pulls the eyes at least halfway to the glow colour; 0.2 gives a
        // blend of 0.6. From 0.5 up they are also unlit. With no glow they keep the plain eye
        // colour.
        _eye = glow > 0f ? PartMeshes.Paint(Color.Lerp(p.Eyes, p.Glow, 0.5f + glow * 0.5f), p.Glow * glow, unlit: glow >= 0.5f) : PartMeshes.Paint(p.Eyes);
        // The accent is unlit and shines even at zero glow, at 0.4 strength, rising to full at a
        // glow of 1.
        _accent = PartMeshes.Paint(p.Glow, p.Glow * (0.4f + glow * 0.6f), unlit: true);
    }

    /// <summary>The plan of a descriptor; a lord stands half again as tall and wears a crest.</summary>
    public static ModelPlan Build(BeastDescriptor descriptor, bool lord = false) => new ModelBuilder(descriptor, lord).Run();

    /// <summary>Lords are this much bigger than their kind.</summary>
    public const float LordScale = 1.5f;

    /// <summary>
    /// A crest is due for lords and for descriptors that are crowned on their own account.
    /// </summary>
    private bool Crowns => _lord || _d.Crowned;

    /// <summary>
    /// Runs once per builder. The root comes first because the body plans use its number, and the
    /// extents come last so that they are taken from a plan with no parts still to come.
    /// </summary>
    private ModelPlan Run()
    {
        _root = Pivot("Body", -1, PartRole.Body, Vector3.Zero);
        switch (_d.Plan)
        {
            case BodyPlan.Biped: Biped(); break;
            case BodyPlan.Bird: Bird(); break;
            case BodyPlan.Serpent: Serpent(); break;
            case BodyPlan.Fish: Fish(); break;
            case BodyPlan.Arthropod: Arthropod(); break;
            case BodyPlan.Plant: Plant(); break;
            default: Quadruped(); break;
        }
        // Catches bodies on which no head placed the crest, such as fish and headless bipeds, and
        // sets it on the torso at 1.1 girths.
        if (Crowns && !_crowned) Crest(_torso, new Vector3(0, _d.Girth * 1.1f, 0), _d.Girth);
        var (height, reach) = _plan.RestExtent();
        // A lord's parts stay at normal size in the plan; just the reported height and reach are
        // multiplied, so 2 becomes 3.
        _plan.Height = height * (_lord ? LordScale : 1f);
        _plan.Reach = reach * (_lord ? LordScale : 1f);
        return _plan;
    }

    // ---- body plans ----

    private void Quadruped()
    {
        float g = _d.Girth, l = _d.Length, legs = _d.LegLength;
        bool turtle = _d.Shell == ShellKind.Dome, frog = _d.Head == HeadKind.Flat;
        // Lifts the torso's centre above the hips, less for a domed shell so that it sits low over
        // its legs. With legs of 1 and a girth of 0.4 the centre is at 1.3, or 1.2 for the turtle.
        float bodyY = legs + g * (turtle ? 0.5f : 0.75f);
        _torso = Pivot("Torso", _root, PartRole.Torso, new Vector3(0, bodyY, 0));
        // The barrel is long on Y, so the 90 degree turn lays it along Z. Its depth then becomes
        // the body's height, which is why a smaller depth flattens the frog.
        Barrel("Trunk", _torso, Vector3.Zero, 2 * g, l, 2 * g * (frog ? 0.8f : 0.95f), Euler(90, 0, 0));
        Shape("Belly", _torso, Round, _belly, new Vector3(0, -g * 0.35f, 0.05f), new Vector3(g * 1.7f, g * 1.3f, l * 0.85f));
        LegRows(_d.Legs, l * (turtle ? 0.28f : 0.36f), g * (turtle ? 0.95f : 0.68f), legs, bodyY, thick: g * (turtle ? 0.55f : 0.42f));
        // A neck length of zero makes Neck return the torso point itself, so a flat head sits
        // straight on the body.
        var headAt = Neck(_torso, new Vector3(0, g * 0.45f, l * 0.48f), frog ? 0f : _d.Neck, 42f);
        HeadsAt(headAt);
        TailAt(_torso, new Vector3(0, g * 0.35f, -l * 0.5f));
        BackDetails(_torso, g, l);
    }

    /// <summary>
    /// For an upright body Length is the height of the torso. Legs hang from the root and arms from
    /// the torso, so the feet stay put while the torso breathes and bobs.
    /// </summary>
    private void Biped()
    {
        float g = _d.Girth, h = _d.Length, legs = _d.LegLength;
        float hipY = legs;
        _torso = Pivot("Torso", _root, PartRole.Torso, new Vector3(0, hipY + h * 0.45f, 0));
        // A snouted head or any tail makes the chest lean 14 degrees forward; other bipeds stand
        // nearly straight at 4.
        float lean = _d.Head == HeadKind.Snout || _d.Tail != TailKind.None ? 14f : 4f;
        Barrel("Chest", _torso, Vector3.Zero, 2 * g, h * 1.1f, 2 * g * 0.8f, Euler(lean, 0, 0));
        Shape("Belly", _torso, Round, _belly, new Vector3(0, -h * 0.12f, g * 0.45f), new Vector3(g * 1.5f, h * 0.6f, g * 1.0f));
        for (int s = -1; s <= 1; s += 2)
        {
            int leg = Pivot(Side("Leg", s), _root, PartRole.Leg, new Vector3(s * g * 0.55f, hipY, 0), 0, s);
            Shape("Thigh", leg, PartMeshes.Limb, _body, new Vector3(0, -legs * 0.5f, 0), new Vector3(g * 0.75f, legs, g * 0.75f));
            Shape("Foot", leg, Round, _trim, new Vector3(0, -legs + 0.05f, 0.08f), new Vector3(g * 0.7f, 0.14f, g * 1.1f));
            float arm = h * 0.75f;
            int armPivot = Pivot(Side("Arm", s), _torso, PartRole.Arm, new Vector3(s * (g + 0.06f), h * 0.3f, h * 0.05f), 0, s);
            Shape("Upper", armPivot, PartMeshes.Limb, _body, new Vector3(0, -arm * 0.5f, 0), new Vector3(g * 0.55f, arm, g * 0.55f), Euler(0, 0, s * 6f));
            Shape("Hand", armPivot, Round, _belly, new Vector3(s * 0.05f, -arm, 0), new Vector3(g * 0.6f));
            // The weapon goes in the right hand and the shield on the left arm. Both hang from the
            // arm's pivot and swing with it.
            if (s > 0 && _d.Weapon != WeaponKind.None) Weapon(armPivot, new Vector3(s * 0.05f, -arm, 0.05f), h);
            if (s < 0 && _d.Shield) Shape("Shield", armPivot, PartMeshes.Limb, _trim, new Vector3(-0.12f, -arm * 0.7f, 0.1f), new Vector3(h * 0.55f, 0.06f, h * 0.55f), Euler(0, 0, 90));
        }
        if (_d.ChestFace) ChestFace(g, h);
        if (_d.Heads > 0) HeadsAt(Neck(_torso, new Vector3(0, h * 0.42f, g * 0.2f), _d.Neck, 10f));
        TailAt(_torso, new Vector3(0, -h * 0.3f, -g * 0.9f));
        // The back helpers spread things along the body's Z length, so an upright body passes a
        // shortened figure instead of its full height.
        BackDetails(_torso, g, h * 0.6f);
    }

    private void Bird()
    {
        float g = _d.Girth, l = _d.Length, legs = _d.LegLength;
        float bodyY = legs + g * 0.8f;
        _torso = Pivot("Torso", _root, PartRole.Torso, new Vector3(0, bodyY, 0));
        Shape("Breast", _torso, Round, _body, Vector3.Zero, new Vector3(2 * g, 2 * g * 0.95f, l), Euler(-18, 0, 0));
        Shape("Belly", _torso, Round, _belly, new Vector3(0, -g * 0.25f, g * 0.35f), new Vector3(g * 1.5f, g * 1.4f, l * 0.6f));
        // A bird stands on at least two legs, whatever the descriptor says.
        int legCount = Math.Max(_d.Legs, 2);
        for (int i = 0; i < legCount; i++)
        {
            // Legs alternate left and right, except that the third of exactly three goes in the
            // middle and 0.4 girths back. Three legs give sides -1, 1 and 0.
            int s = legCount == 3 && i == 2 ? 0 : (i % 2 == 0 ? -1 : 1);
            float z = legCount == 3 && i == 2 ? -g * 0.4f : 0f;
            // Legs from the third on get a "3" after the name, which keeps them apart from the
            // first pair: the middle one becomes Leg3.
            int leg = Pivot(Side("Leg", s) + (i >= 2 ? "3" : ""), _root, PartRole.Leg, new Vector3(s * g * 0.4f, legs, z), i == 2 ? 1 : 0, s);
            Shape("Shank", leg, PartMeshes.Limb, _trim, new Vector3(0, -legs * 0.5f, 0), new Vector3(0.07f, legs, 0.07f));
            Talons(leg, new Vector3(0, -legs + 0.03f, 0.04f), 0.22f);
        }
        HeadsAt(Neck(_torso, new Vector3(0, g * 0.55f, l * 0.4f), _d.Neck, 25f));
        WingsAt(_torso, new Vector3(g * 0.85f, g * 0.35f, l * 0.05f));
        TailAt(_torso, new Vector3(0, g * 0.2f, -l * 0.48f));
        BackDetails(_torso, g, l);
    }

    /// <summary>Degrees each serpent coil turns from the one before, alternating along the body.</summary>
    private const float SerpentBend = 14f;

    /// <summary>
    /// Builds the body as a chain of coils running back from the torso, each the child of the one
    /// before. It closes its own tail, and TailAt turns serpents away for that reason. Segments
    /// must be at least 1, since the length is divided by it.
    /// </summary>
    private void Serpent()
    {
        float g = _d.Girth, seg = _d.Length / _d.Segments;
        // Fliers hover at their leg length plus 1.8 girths; others rest with the torso 0.9 girths
        // up, about the radius of the first coil.
        float y = _d.IsFlyer ? _d.LegLength + g * 1.8f : g * 0.9f;
        _torso = Pivot("Torso", _root, PartRole.Torso, new Vector3(0, y, _d.Length * 0.35f));
        int parent = _torso;
        bool legsPerSegment = _d.Legs > 4;
        for (int i = 0; i < _d.Segments; i++)
        {
            // Thins the coils toward the tail without reaching zero: with ten segments the last
            // one is 0.505 of the first.
            float taper = 1f - 0.55f * i / _d.Segments;
            // A resting S-curve: a straight chain of coils reads as a caterpillar, not a serpent or a dragon.
            var bend = i == 0 ? default : Euler(0, SerpentBend * MathF.Cos(i * 1.1f), 0);
            // Because each coil hangs from the last, the bends add up along the body. Coils 1, 2
            // and 3 turn about 6, -8 and -14 degrees, so the third faces about 16 degrees to one
            // side.
            int spine = Pivot($"Spine{i}", parent, PartRole.Spine, i == 0 ? Vector3.Zero : new Vector3(0, 0, -seg), i, rotation: bend);
            Shape("Coil", spine, Round, _body, new Vector3(0, 0, -seg * 0.5f), new Vector3(2 * g * taper, 2 * g * taper * 0.92f, seg * 1.7f));
            Shape("Scutes", spine, Round, _belly, new Vector3(0, -g * taper * 0.35f, -seg * 0.5f), new Vector3(2 * g * taper * 0.8f, g * taper * 0.9f, seg * 1.5f));
            // Dragons carry a full dorsal ridge; other serpents a spike on every other coil.
            if (_d.Spikes > 0 && (i % 2 == 0 || _d.Legs == 4)) Spike(spine, new Vector3(0, g * taper * 0.95f, -seg * 0.5f), g * taper * (0.6f + _d.Tier * 0.06f), -30f);
            if (_d.Fins > 0 && i % 3 == 1) Shape("Fin", spine, PartMeshes.Cone, _trim, new Vector3(0, g * taper, -seg * 0.5f), new Vector3(0.04f, g * 1.2f, seg * 1.4f), Euler(-35, 0, 0), PartRole.Fin, i);
            // More than four legs puts a pair on each coil except the first and last. Exactly four
            // puts pairs on coil 1 and the third from the end, so 1 and 5 of eight. Other counts
            // give no legs.
            bool legsHere = legsPerSegment ? i > 0 && i < _d.Segments - 1 : _d.Legs == 4 && (i == 1 || i == _d.Segments - 3);
            if (legsHere) SerpentLegs(spine, new Vector3(0, 0, -seg * 0.5f), g * taper, i, legsPerSegment);
            parent = spine;
        }
        // The turn of -90 degrees points the cone backward, closing the chain behind the last
        // coil.
        Shape("TailTip", parent, PartMeshes.Cone, _d.Tail == TailKind.Flame ? _accent : _body, new Vector3(0, 0, -seg * 1.2f), new Vector3(g * 0.7f, seg * 1.6f, g * 0.6f), Euler(-90, 0, 0));
        if (_d.Tail == TailKind.Flame) Shape("TailFlame", parent, PartMeshes.Cone, _accent, new Vector3(0, g * 0.3f, -seg * 1.8f), new Vector3(g * 0.9f, seg * 1.5f, g * 0.4f), Euler(-120, 0, 0));
        HeadsAt(Neck(_torso, new Vector3(0, g * 0.3f, seg * 0.4f), _d.Neck, 35f));
        if (_d.Wings != WingKind.None) WingsAt(_torso, new Vector3(g * 0.8f, g * 0.4f, -seg));
    }

    /// <summary>
    /// The hull serves as head and body at once, so this plan skips HeadsAt and builds the face and
    /// tail itself. LegLength is used as the height it swims at.
    /// </summary>
    private void Fish()
    {
        float g = _d.Girth, l = _d.Length;
        float y = _d.LegLength + g;
        _torso = Pivot("Torso", _root, PartRole.Torso, new Vector3(0, y, 0));
        Shape("Hull", _torso, Round, _body, Vector3.Zero, new Vector3(2 * g, 2 * g * 0.85f, l));
        Shape("Belly", _torso, Round, _belly, new Vector3(0, -g * 0.4f, l * 0.05f), new Vector3(2 * g * 0.85f, g * 1.1f, l * 0.85f));
        // The pivot has no skull of its own; it carries the jaw and eyes, which lie against the
        // hull. The jaw is added without asking _d.Jaw.
        int head = Pivot("Head", _torso, PartRole.Head, new Vector3(0, 0, l * 0.32f));
        int jaw = Pivot("Jaw", head, PartRole.Jaw, new Vector3(0, -g * 0.35f, 0));
        Shape("LowerLip", jaw, Round, _belly, new Vector3(0, 0, g * 0.25f), new Vector3(2 * g * 0.75f, g * 0.3f, l * 0.3f));
        Eyes(head, new Vector3(g * 0.78f, g * 0.15f, g * 0.05f), g * 0.22f);
        for (int s = -1; s <= 1; s += 2)
        {
            int fin = Pivot(Side("Fin", s), _torso, PartRole.Fin, new Vector3(s * g * 0.9f, -g * 0.2f, l * 0.12f), 0, s);
            Shape("Pectoral", fin, Round, _trim, new Vector3(s * g * 0.7f, 0, -g * 0.2f), new Vector3(g * 1.6f, 0.06f, g * 0.8f), Euler(0, s * 25f, 0));
        }
        Shape("Dorsal", _torso, PartMeshes.Cone, _trim, new Vector3(0, g * 0.95f, -l * 0.1f), new Vector3(0.06f, g * 0.9f, l * 0.35f), Euler(-30, 0, 0));
        int tail = Pivot("Tail0", _torso, PartRole.Tail, new Vector3(0, 0, -l * 0.45f));
        Shape("Stalk", tail, Round, _body, new Vector3(0, 0, -l * 0.12f), new Vector3(g * 0.9f, g * 0.7f, l * 0.3f));
        // The second tail pivot hangs from the first, so the flukes follow the stalk and can then
        // turn further.
        int fluke = Pivot("Tail1", tail, PartRole.Tail, new Vector3(0, 0, -l * 0.25f), 1);
        Flukes(fluke, new Vector3(0, 0, -g * 0.1f), g * 1.6f);
        BackDetails(_torso, g, l);
    }

    /// <summary>
    /// Legs hang from the torso here, not from the root as on the other walkers, so they move along
    /// with the body.
    /// </summary>
    private void Arthropod()
    {
        float g = _d.Girth, l = _d.Length, legs = _d.LegLength;
        // Crabs and scorpions carry a wide flat carapace; the other bug-heads are ants with a waist.
        bool ant = _d.Head == HeadKind.Bug && !_d.Pincers;
        float bodyY = legs * 0.75f + g * 0.35f;
        _torso = Pivot("Torso", _root, PartRole.Torso, new Vector3(0, bodyY, 0));
        if (ant)
        {
            Shape("Thorax", _torso, Round, _body, Vector3.Zero, new Vector3(g * 1.2f, g * 1.0f, l * 0.35f));
            Shape("Abdomen", _torso, Round, _body, new Vector3(0, g * 0.2f, -l * 0.45f), new Vector3(g * 1.7f, g * 1.4f, l * 0.55f), Euler(-12, 0, 0));
            Shape("Bands", _torso, Round, _dark, new Vector3(0, g * 0.22f, -l * 0.45f), new Vector3(g * 1.75f, g * 1.3f, l * 0.12f), Euler(-12, 0, 0));
        }
        else
        {
            Shape("Carapace", _torso, Round, _body, Vector3.Zero, new Vector3(2 * g * 1.15f, g * 0.95f, l), default);
            Shape("Underside", _torso, Round, _belly, new Vector3(0, -g * 0.2f, 0), new Vector3(2 * g, g * 0.6f, l * 0.9f));
        }
        int pairs = Math.Max(_d.Legs / 2, 1);
        for (int row = 0; row < pairs; row++)
        {
            // Spreads the pairs from 0.3 to -0.3 of the length: four pairs sit at 0.3, 0.1, -0.1
            // and -0.3. An ant draws them in to 0.6 of that, under its thorax. Math.Max avoids
            // dividing by zero when there is a single pair, which then sits in front.
            float z = l * (0.3f - 0.6f * row / Math.Max(pairs - 1, 1)) * (ant ? 0.6f : 1f);
            for (int s = -1; s <= 1; s += 2)
            {
                int leg = Pivot(Side($"Leg{row}", s), _torso, PartRole.Leg, new Vector3(s * g * (ant ? 0.45f : 0.95f), 0, z), row, s);
                Shape("Femur", leg, PartMeshes.Limb, _body, new Vector3(s * legs * 0.35f, legs * 0.1f, 0), new Vector3(g * 0.22f, legs * 0.8f, g * 0.22f), Euler(0, 0, -s * 70f));
                // The tibia is centred half the body height down and is 1.1 body heights long, so
                // its tip gets to the ground from whatever height the body has.
                Shape("Tibia", leg, PartMeshes.Cone, _trim, new Vector3(s * legs * 0.72f, -bodyY * 0.5f, 0), new Vector3(g * 0.2f, bodyY * 1.1f, g * 0.2f), Euler(180, 0, -s * 12f));
            }
        }
        if (_d.Pincers) Pincers(_torso, new Vector3(0, 0, l * 0.45f), g);
        // The mount is made directly, without Neck, so these bodies have no throat or mane and the
        // Neck length plays no part for a single head.
        HeadsAt(ant ? new HeadMount(_torso, new Vector3(0, g * 0.25f, l * 0.32f)) : new HeadMount(_torso, new Vector3(0, g * 0.3f, l * 0.42f)));
        TailAt(_torso, new Vector3(0, g * 0.3f, -l * 0.5f));
        BackDetails(_torso, g, l);
    }

    /// <summary>
    /// Two forms share this method. With two or more legs it is a walking tree, with its face on
    /// the trunk and a canopy on top; otherwise it is a stem in a ring of five leaves with an
    /// ordinary head at its tip.
    /// </summary>
    private void Plant()
    {
        float g = _d.Girth, h = _d.Length;
        bool walker = _d.Legs >= 2;
        float baseY = walker ? _d.LegLength : 0f;
        // Walking trees stand on bark: the element's pale trim made the trunk read as a stalk.
        var wood = walker ? PartMeshes.Paint(Bark) : _trim;
        _torso = Pivot("Torso", _root, PartRole.Torso, new Vector3(0, baseY, 0));
        if (walker)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                int leg = Pivot(Side("Root", s), _root, PartRole.Leg, new Vector3(s * g * 0.5f, baseY, 0), 0, s);
                Shape("Taproot", leg, PartMeshes.Cone, wood, new Vector3(0, -baseY * 0.5f, 0), new Vector3(g * 0.6f, baseY * 1.05f, g * 0.6f), Euler(180, 0, 0));
            }
        }
        else
        {
            for (int i = 0; i < 5; i++)
            {
                float a = i * 72f;
                Shape($"Leaf{i}", _torso, Round, _belly, Rotate(new Vector3(0, 0.06f, g * 2.2f), a), new Vector3(g * 1.3f, 0.08f, g * 3.2f), Euler(-12, a, 0));
            }
        }
        // The stem (or trunk) is a chain so it sways like a reed.
        int parent = _torso;
        int stems = walker ? 1 : 3;
        float piece = h / stems;
        for (int i = 0; i < stems; i++)
        {
            // Each piece starts where the one below ends, and the first starts at the torso. After
            // the loop, parent is the topmost piece, to which branches, canopy or head are fixed.
            int stem = Pivot($"Spine{i}", parent, PartRole.Spine, new Vector3(0, i == 0 ? 0 : piece, 0), i);
            Shape("Stalk", stem, PartMeshes.Limb, walker ? wood : _belly, new Vector3(0, piece * 0.5f, 0), new Vector3(g * (walker ? 2f : 0.5f), piece * 1.05f, g * (walker ? 2f : 0.5f)));
            parent = stem;
        }
        if (walker)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                int arm = Pivot(Side("Branch", s), parent, PartRole.Arm, new Vector3(s * g * 0.9f, piece * 0.75f, 0), 0, s);
                Shape("Bough", arm, PartMeshes.Cone, wood, new Vector3(s * h * 0.18f, h * 0.05f, 0), new Vector3(g * 0.4f, h * 0.45f, g * 0.4f), Euler(0, 0, -s * 60f));
            }
            // The great trees spread a broader crown over their trunk.
            float crown = h * (_d.Tier > 0 ? 0.7f : 0.55f);
            Shape("Canopy", parent, PartMeshes.Gem, _body, new Vector3(0, piece + crown * 0.35f, 0), new Vector3(crown * 1.5f, crown, crown * 1.4f));
            Shape("Canopy2", parent, PartMeshes.Gem, _belly, new Vector3(crown * 0.35f, piece + crown * 0.65f, -crown * 0.1f), new Vector3(crown * 0.8f));
            // The great trees get a fuller crown, clustered within the main one's width.
            for (int i = 0; i < 3 && _d.Tier > 0; i++)
                Shape($"Canopy{i + 3}", parent, PartMeshes.Gem, i == 1 ? _belly : _body, Rotate(new Vector3(0, piece + crown * 0.15f, crown * 0.42f), i * 120f + 60f), new Vector3(crown * 0.62f));
            for (int i = 0; i < 4 && _d.Tier > 0; i++)
                Shape($"Fruit{i}", parent, Round, _accent, Rotate(new Vector3(0, piece + crown * 0.05f, crown * 0.7f), i * 90f + 45f), new Vector3(crown * 0.18f, crown * 0.26f, crown * 0.18f));
            // The face goes straight on the trunk, near its front surface, since a walking tree
            // never gets to HeadsAt.
            Eyes(parent, new Vector3(g * 0.4f, piece * 0.7f, g * 0.95f), g * 0.35f);
            Shape("Mouth", parent, Round, _dark, new Vector3(0, piece * 0.45f, g * 0.95f), new Vector3(g * 0.7f, g * 0.25f, g * 0.2f));
            if (Crowns)
            {
                // The crest goes on top of the canopy. Left to Run, it would be placed by girth on
                // the torso, down inside the trunk.
                Crest(parent, new Vector3(0, piece + crown * 0.85f, 0), crown * 0.45f);
                _crowned = true;
            }
            return;
        }
        HeadsAt(new HeadMount(parent, new Vector3(0, piece, 0)));
    }

    // ---- shared pieces ----

    /// <summary>Where a head (or fan of heads) is fixed: a part and a point on it.</summary>
    private readonly record struct HeadMount(int Part, Vector3 At);

    /// <summary>A neck from a point on the torso, rising forward by <paramref name="tilt"/> degrees from level; gives the head mount at its end.</summary>
    private HeadMount Neck(int parent, Vector3 at, float length, float tilt)
    {
        // A fan of heads grows its own necks, and a headless body has no neck stump.
        if (length <= 0.01f || _d.Heads != 1) return new HeadMount(parent, at);
        // The tilt is measured from level, so 90 would point straight up. The quadruped's 42 gives
        // about 0.67 up and 0.74 forward.
        var dir = new Vector3(0, MathF.Sin(tilt * MathUtil.Deg2Rad), MathF.Cos(tilt * MathUtil.Deg2Rad));
        int neck = Pivot("Neck", parent, PartRole.Neck, at);
        // The throat is longer than the neck by 0.4 girths, so both ends sink into the torso and
        // the head and no gap opens when the neck turns.
        Shape("Throat", neck, PartMeshes.Limb, _body, dir * (length * 0.5f), new Vector3(_d.Girth * 0.9f, length + _d.Girth * 0.4f, _d.Girth * 0.8f), Euler(90 - tilt, 0, 0));
        // The mane rings the back of the head: centred on a short neck it would swallow the face.
        if (_d.Mane) Mane(neck, dir * length + new Vector3(0, _d.HeadSize * 0.1f, -_d.HeadSize * 0.9f));
        // The point is relative to the neck pivot, so a head fixed there follows the neck.
        return new HeadMount(neck, dir * length);
    }

    /// <summary>
    /// Hangs one head straight on the mount, or gives each head of a fan its own neck. Zero heads
    /// add nothing. The single head has to be handled first, because the fan divides by heads - 1.
    /// </summary>
    private void HeadsAt(HeadMount mount)
    {
        int heads = _d.Heads;
        if (heads <= 0) return;
        if (heads == 1)
        {
            int head = Pivot("Head", mount.Part, PartRole.Head, mount.At);
            HeadShape(head, 0);
            return;
        }
        // A fan of heads on long necks, spread over a half circle in front.
        for (int i = 0; i < heads; i++)
        {
            // Angles run from -75 to 75 degrees, and lift falls from 1 in the middle to 0.5 at the
            // edges. Three heads get neck lengths of 0.975, 1.2 and 0.975 times Neck, so the
            // middle one stands highest.
            float a = (i / (float)(heads - 1) - 0.5f) * 150f;
            float lift = 1f - MathF.Abs(a) / 150f;
            int neck = Pivot($"Neck{i}", mount.Part, PartRole.Neck, mount.At, i);
            var dir = Vector3.Normalize(new Vector3(MathF.Sin(a * MathUtil.Deg2Rad), 0.9f + lift * 0.6f, MathF.Cos(a * MathUtil.Deg2Rad) * 0.6f));
            float len = _d.Neck * (0.75f + lift * 0.45f);
            var tilt = MathUtil.LookRotation(dir) * Euler(90, 0, 0);
            Shape("Throat", neck, PartMeshes.Limb, _body, dir * (len * 0.5f), new Vector3(_d.Girth * 0.55f, len, _d.Girth * 0.5f), tilt);
            int head = Pivot($"Head{i}", neck, PartRole.Head, dir * len, i);
            HeadShape(head, i);
        }
    }

    /// <summary>
    /// Adds at least one tail unless the kind is None. Serpents and fish leave here because their
    /// own plans have already built the tail.
    /// </summary>
    private void TailAt(int parent, Vector3 at)
    {
        if (_d.Tail == TailKind.None || _d.Plan == BodyPlan.Serpent || _d.Plan == BodyPlan.Fish) return;
        int tails = Math.Max(_d.Tails, 1);
        for (int t = 0; t < tails; t++)
        {
            // One tail points straight back. Two to four spread over 70 degrees and more over 150,
            // so three sit at -35, 0 and 35. The single case is kept apart because the formula
            // divides by tails - 1.
            float spread = tails == 1 ? 0f : (t / (float)(tails - 1) - 0.5f) * (tails > 4 ? 150f : 70f);
            Tail(parent, at, spread, t);
        }
    }

    /// <summary>
    /// Places pairs of legs from front to back, with at least one pair, and an odd count is rounded
    /// down. The pivots sit at leg height above the root, so the paws reach the ground and stay
    /// there while the torso bobs.
    /// </summary>
    private void LegRows(int count, float halfSpan, float width, float legs, float bodyY, float thick)
    {
        int rows = Math.Max(count / 2, 1);
        bool frog = _d.Head == HeadKind.Flat;
        for (int row = 0; row < rows; row++)
        {
            // Three rows give halfSpan, 0 and -halfSpan. A single row stands in the middle, since
            // the formula would divide by zero.
            float z = rows == 1 ? 0f : halfSpan - 2f * halfSpan * row / (rows - 1);
            bool hind = row == rows - 1 && rows > 1;
            for (int s = -1; s <= 1; s += 2)
            {
                int leg = Pivot(Side($"Leg{row}", s), _root, PartRole.Leg, new Vector3(s * width, legs, z), row, s);
                // Makes a frog's hind thighs and the length of its hind paws half again as large;
                // shins keep their size.
                float k = frog && hind ? 1.5f : 1f;
                // The floor of 1.2 times the thickness keeps the thigh round on very short legs,
                // where 0.55 of the leg would be a thin disc.
                Shape("Thigh", leg, Round, _body, new Vector3(0, -legs * 0.05f, hind ? -0.04f : 0.02f), new Vector3(thick * 1.5f * k, MathF.Max(legs * 0.55f, thick * 1.2f) * k, thick * 1.7f * k));
                Shape("Shin", leg, PartMeshes.Limb, _body, new Vector3(0, -legs * 0.5f, 0), new Vector3(thick, legs, thick));
                Shape("Paw", leg, Round, _trim, new Vector3(0, -legs + thick * 0.25f, thick * 0.25f), new Vector3(thick * 1.25f, thick * 0.55f, thick * 1.5f * k));
                if (frog && !hind && _d.Spikes > 0) Spike(leg, new Vector3(0, -legs * 0.4f, thick * 0.6f), thick * 1.4f, 70f);
            }
        }
    }

    /// <summary>
    /// Adds one pair of legs to a coil, with g as that coil's tapered girth. Small legs are single
    /// barbs sized by the coil; large ones use LegLength and end in talons. The coil is the parent,
    /// so the legs follow its bend.
    /// </summary>
    private void SerpentLegs(int spine, Vector3 at, float g, int index, bool small)
    {
        float legLen = small ? g * 1.1f : _d.LegLength;
        for (int s = -1; s <= 1; s += 2)
        {
            int leg = Pivot(Side($"Leg{index}", s), spine, PartRole.Leg, at + new Vector3(s * g * 0.85f, -g * 0.2f, 0), index, s);
            if (small)
            {
                Shape("Barb", leg, PartMeshes.Cone, _trim, new Vector3(s * legLen * 0.45f, -g * 0.35f, 0), new Vector3(g * 0.25f, legLen * 1.2f, g * 0.25f), Euler(0, 0, s * 110f));
                continue;
            }
            Shape("Shin", leg, PartMeshes.Limb, _body, new Vector3(s * 0.05f, -legLen * 0.5f, 0), new Vector3(g * 0.45f, legLen, g * 0.45f), Euler(0, 0, s * 12f));
            Talons(leg, new Vector3(s * 0.1f, -legLen, 0.05f), g * 0.9f);
        }
    }

    /// <summary>
    /// Adds a mirrored pair of wings; the shoulder is given for the right side and its X is flipped
    /// for the left. A WingSpan of 2 at tier 2 makes each wing 2 * 0.6 * 1.12 = 1.344 long.
    /// </summary>
    private void WingsAt(int parent, Vector3 shoulder)
    {
        if (_d.Wings == WingKind.None) return;
        // Wing span counts both wings; higher classes spread wider.
        float span = _d.WingSpan * 0.6f * (1f + _d.Tier * 0.06f);
        bool bat = _d.Wings == WingKind.Bat;
        for (int s = -1; s <= 1; s += 2)
        {
            int wing = Pivot(Side("Wing", s), parent, PartRole.Wing, new Vector3(s * shoulder.X, shoulder.Y, shoulder.Z), 0, s);
            var mat = bat ? _dark : _body;
            // The centre lies half a span out, so the inner end meets the pivot and the wing beats
            // from the shoulder.
            Shape("Arm", wing, Round, mat, new Vector3(s * span * 0.5f, 0, -span * 0.08f), new Vector3(span, 0.08f, span * 0.5f), Euler(0, s * 8f, 0));
            Shape("Pinions", wing, Round, bat ? _body : _belly, new Vector3(s * span * 0.62f, -0.02f, -span * 0.3f), new Vector3(span * 0.8f, 0.05f, span * 0.42f), Euler(0, -s * 18f, 0));
            if (_d.Glow >= 0.5f) Shape("Edge", wing, Round, _accent, new Vector3(s * span * 0.85f, 0, -span * 0.28f), new Vector3(span * 0.3f, 0.04f, span * 0.3f), Euler(0, -s * 30f, 0));
        }
    }

    /// <summary>
    /// Adds what lies on the back: spikes, fins, stripes, wings and shell. Tier gives extra spikes
    /// just to beasts that already have some: four at tier 3 become five.
    /// </summary>
    private void BackDetails(int torso, float g, float l)
    {
        int spikes = _d.Spikes + (_d.Spikes > 0 ? _d.Tier / 2 : 0);
        for (int i = 0; i < spikes; i++)
        {
            // Spaces the spikes evenly about the middle; five sit at 0.28, 0.14, 0, -0.14 and
            // -0.28 of the length. The size below shrinks with the distance, so the ridge peaks at
            // the centre.
            float z = l * (0.35f - 0.7f * (i + 0.5f) / spikes);
            Spike(torso, new Vector3(0, g * 0.92f, z), g * (0.45f + 0.1f * _d.Tier) * (1f - MathF.Abs(z) / l), -25f);
        }
        // Serpents and fish are left out because their plans place their own fins.
        if (_d.Fins > 0 && _d.Plan != BodyPlan.Serpent && _d.Plan != BodyPlan.Fish)
            for (int i = 0; i < _d.Fins; i++)
                Shape($"Fin{i}", torso, PartMeshes.Cone, _trim, new Vector3(0, g * 0.95f, l * (0.25f - 0.5f * i / Math.Max(_d.Fins - 1, 1))), new Vector3(0.05f, g * 1.3f, l * 0.4f), Euler(-40, 0, 0), PartRole.Fin, i);
        // Each stripe is a thin ring a little wider than the body, 1.03 against 1, so it shows on
        // the surface instead of vanishing inside.
        if (_d.Stripes)
            for (int i = 0; i < 4; i++)
                Shape($"Stripe{i}", torso, Round, _dark, new Vector3(0, g * 0.15f, l * (0.28f - 0.18f * i)), new Vector3(2 * g * 1.03f, 2 * g * 0.98f, 0.07f), Euler(-8, 0, 0));
        // Birds and serpents call WingsAt themselves, so listing those plans here would give them
        // two pairs.
        if (_d.Wings != WingKind.None && _d.Plan is BodyPlan.Quadruped or BodyPlan.Biped)
            WingsAt(torso, new Vector3(g * 0.7f, g * 0.75f, _d.Plan == BodyPlan.Biped ? -g * 0.5f : l * 0.15f));
        Shell(torso, g, l);
    }

    // ---- part helpers ----

    private int Pivot(string name, int parent, PartRole role, Vector3 position, int index = 0, int side = 0, Quaternion rotation = default) =>
        _plan.Add(new PartPlan(name, parent, role, null, null, position, rotation == default ? Quaternion.Identity : rotation, Vector3.One, index, side));

    /// <summary>
    /// Adds a part with a mesh and returns its number. A default quaternion is all zeros and no
    /// valid rotation, so it stands for "not given" and becomes the identity; Pivot does the same.
    /// </summary>
    private int Shape(string name, int parent, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion rotation = default, PartRole role = PartRole.Static, int index = 0) =>
        _plan.Add(new PartPlan(name, parent, role, mesh, material, position, rotation == default ? Quaternion.Identity : rotation, scale, index));

    /// <summary>
    /// Raises the cone by 0.4 of its size, less than half, so its base stays slightly sunk in the
    /// body.
    /// </summary>
    private void Spike(int parent, Vector3 at, float size, float lean) =>
        Shape("Spike", parent, PartMeshes.Cone, _trim, at + new Vector3(0, size * 0.4f, 0), new Vector3(size * 0.45f, size, size * 0.45f), Euler(lean, 0, 0));

    /// <summary>
    /// Three claws side by side, turned just past level so that the tips point forward and a little
    /// down, with the outer two fanned 25 degrees.
    /// </summary>
    private void Talons(int parent, Vector3 at, float size)
    {
        for (int k = -1; k <= 1; k++)
            Shape("Talon", parent, PartMeshes.Cone, _trim, at + new Vector3(k * size * 0.3f, 0, size * 0.3f), new Vector3(size * 0.18f, size * 0.7f, size * 0.18f), Euler(95, k * 25f, 0));
    }

    /// <summary>Round shapes, cut into facets for crystal and rock bodies.</summary>
    private Mesh Round => _d.Faceted ? PartMeshes.Gem : PartMeshes.Ball;

    /// <summary>A capsule of the given diameter and length; crystal bodies use a long gem.</summary>
    private int Barrel(string name, int parent, Vector3 position, float diameter, float length, float depth, Quaternion rotation) =>
        _d.Faceted
            ? Shape(name, parent, PartMeshes.Gem, _body, position, new Vector3(diameter, length, depth), rotation)
            : Shape(name, parent, PartMeshes.Capsule, _body, position, new Vector3(diameter, length / 2f, depth), rotation);

    /// <summary>
    /// Side 0 keeps the bare name, which suits parts on the centre line.
    /// </summary>
    private static string Side(string name, int side) => side < 0 ? name + "L" : side > 0 ? name + "R" : name;

    private static Quaternion Euler(float x, float y, float z) => MathUtil.Euler(x, y, z);

    /// <summary>
    /// Turns a point about the vertical axis, in degrees, to set parts in a ring; 90 carries +Z to
    /// +X.
    /// </summary>
    private static Vector3 Rotate(Vector3 v, float yaw) => Vector3.Transform(v, MathUtil.Euler(0, yaw, 0));

    private static readonly Color Bark = new(0.42f, 0.29f, 0.18f);

    /// <summary>
    /// Multiplies the colour channels and keeps the alpha, so a darker shade is no more
    /// transparent.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
