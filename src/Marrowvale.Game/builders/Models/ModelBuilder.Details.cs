/*
 * Adds the parts that give a body its character: heads with their jaws, eyes, ears and horns, then
 * manes, tails, shells, claws, weapons, chest faces and crowns. The body plans call these helpers
 * with the number of a parent part, and offsets are measured from that parent, usually in
 * multiples of head size or girth so a detail grows with its beast. What has to swing gets a Pivot
 * first, and its meshes hang from that pivot. HeadShape drives the head helpers and sets _crowned
 * once it has placed a crest, so that Run does not add a second one to the torso.
 */
namespace Marrowvale.Game.Builders;

/// <summary>The heads, tails and signature details of <see cref="ModelBuilder"/>.</summary>
public sealed partial class ModelBuilder
{

    /// <summary>
    /// Builds one head on the pivot numbered head. The switch adds the skull and settles where the
    /// eyes go, then the shared features follow in one order for all kinds. Each case has to set
    /// eyeAt or the method does not compile; eyeSize has a default that a case may replace. The
    /// index is the head's place in a fan and matters just for the crest.
    /// </summary>
    private void HeadShape(int head, int index)
    {
        // Tier 0 beasts get a head 15 percent larger, so a HeadSize of 0.4 gives h = 0.46. Nearly
        // all sizes and offsets below are multiples of h, so the features keep their places when
        // it changes.
        float h = _d.HeadSize * (_d.Tier == 0 ? 1.15f : 1f);
        Vector3 eyeAt;
        float eyeSize = h * 0.32f;
        switch (_d.Head)
        {
            case HeadKind.Round:
                Shape("Skull", head, Round, _body, new Vector3(0, h * 0.15f, 0), new Vector3(h * 2.1f, h * 2f, h * 2f));
                Shape("Muzzle", head, Round, _belly, new Vector3(0, -h * 0.3f, h * 0.75f), new Vector3(h * 1.1f, h * 0.75f, h * 0.8f));
                Shape("Nose", head, Round, _dark, new Vector3(0, -h * 0.15f, h * 1.12f), new Vector3(h * 0.3f, h * 0.22f, h * 0.2f));
                Jaw(head, new Vector3(0, -h * 0.55f, h * 0.3f), new Vector3(h * 0.9f, h * 0.3f, h * 0.9f));
                eyeAt = new Vector3(h * 0.5f, h * 0.35f, h * 0.78f);
                break;
            case HeadKind.Beak:
                Shape("Skull", head, Round, _body, Vector3.Zero, new Vector3(h * 1.7f, h * 1.7f, h * 1.8f));
                // Cones are long on Y, and a turn of 90 degrees about X carries +Y to +Z, so the
                // beak points the way the model faces. The same turn appears wherever a cone or
                // limb must lie level.
                Shape("Beak", head, PartMeshes.Cone, _trim, new Vector3(0, 0, h * 1.25f), new Vector3(h * 0.75f, h * 1.3f, h * 0.55f), Euler(90, 0, 0));
                if (_d.Jaw)
                {
                    // The lower beak makes its own pivot because the Jaw helper would hang a blunt
                    // chin there instead of a cone. Keeping the Jaw role lets it be turned like
                    // other jaws.
                    int jaw = Pivot("Jaw", head, PartRole.Jaw, new Vector3(0, -h * 0.25f, h * 0.5f));
                    Shape("LowerBeak", jaw, PartMeshes.Cone, _trim, new Vector3(0, 0, h * 0.5f), new Vector3(h * 0.5f, h * 0.9f, h * 0.3f), Euler(90, 0, 0));
                }
                eyeAt = new Vector3(h * 0.55f, h * 0.2f, h * 0.5f);
                break;
            case HeadKind.Flat:
                Shape("Skull", head, Round, _body, new Vector3(0, 0, h * 0.4f), new Vector3(h * 2.7f, h * 1.1f, h * 2.2f));
                Jaw(head, new Vector3(0, -h * 0.3f, h * 0.1f), new Vector3(h * 2.5f, h * 0.55f, h * 2f));
                eyeAt = new Vector3(h * 0.8f, h * 0.6f, h * 0.7f);
                eyeSize = h * 0.6f;
                break;
            case HeadKind.Bug:
                Shape("Skull", head, Round, _body, Vector3.Zero, new Vector3(h * 1.7f, h * 1.4f, h * 1.7f));
                // Both mandibles hang from one Jaw pivot, so they swing together. This pivot does
                // not depend on _d.Jaw: a bug head has its mandibles either way.
                int mandibles = Pivot("Jaw", head, PartRole.Jaw, new Vector3(0, -h * 0.3f, h * 0.6f));
                for (int s = -1; s <= 1; s += 2)
                    Shape(Side("Mandible", s), mandibles, PartMeshes.Cone, _trim, new Vector3(s * h * 0.35f, 0, h * 0.45f), new Vector3(h * 0.3f, h * 1.1f, h * 0.25f), Euler(90, -s * 25f, 0));
                eyeAt = new Vector3(h * 0.65f, h * 0.25f, h * 0.5f);
                eyeSize = h * 0.45f;
                break;
            case HeadKind.Human:
                // The hair is a ball a little wider than the face but set back. Its front ends at
                // about -0.25h + 0.95h = 0.70h and the face's at 0.15h + 0.85h = 1.00h, so the
                // face comes through in front with hair around it.
                Shape("Hair", head, Round, _body, new Vector3(0, h * 0.3f, -h * 0.25f), new Vector3(h * 1.95f, h * 2f, h * 1.9f));
                Shape("Face", head, Round, _belly, new Vector3(0, 0, h * 0.15f), new Vector3(h * 1.7f, h * 2f, h * 1.7f));
                Shape("Nose", head, PartMeshes.Cone, _belly, new Vector3(0, h * 0.05f, h * 1f), new Vector3(h * 0.3f, h * 0.4f, h * 0.3f), Euler(60, 0, 0));
                Jaw(head, new Vector3(0, -h * 0.5f, h * 0.55f), new Vector3(h * 0.7f, h * 0.2f, h * 0.4f), _dark);
                eyeAt = new Vector3(h * 0.36f, h * 0.25f, h * 0.85f);
                eyeSize = h * 0.28f;
                break;
            case HeadKind.Skull:
                Shape("Cranium", head, Round, _belly, new Vector3(0, h * 0.2f, 0), new Vector3(h * 1.8f, h * 1.8f, h * 1.9f));
                Shape("Brow", head, PartMeshes.Box, _belly, new Vector3(0, h * 0.3f, h * 0.75f), new Vector3(h * 1.5f, h * 0.25f, h * 0.3f));
                for (int s = -1; s <= 1; s += 2)
                    Shape(Side("Socket", s), head, Round, _dark, new Vector3(s * h * 0.38f, h * 0.1f, h * 0.78f), new Vector3(h * 0.5f));
                Jaw(head, new Vector3(0, -h * 0.5f, h * 0.2f), new Vector3(h * 1.2f, h * 0.35f, h * 1.2f), _belly, box: true);
                // Each eye sits at its socket's height and side but further forward. Its front
                // reaches 0.92h + 0.11h = 1.03h, level with the socket's 0.78h + 0.25h, so a small
                // eye shows in a dark ring. Move the sockets and the eyes together.
                eyeAt = new Vector3(h * 0.38f, h * 0.1f, h * 0.92f);
                eyeSize = h * 0.22f;
                break;
            default:
                Shape("Skull", head, Round, _body, new Vector3(0, h * 0.12f, 0), new Vector3(h * 1.8f, h * 1.6f, h * 1.8f));
                Shape("Muzzle", head, Round, _belly, new Vector3(0, -h * 0.15f, h * 0.85f), new Vector3(h * 1.1f, h * 0.85f, h * 1.35f));
                Shape("Nose", head, Round, _dark, new Vector3(0, 0, h * 1.5f), new Vector3(h * 0.38f, h * 0.28f, h * 0.22f));
                Jaw(head, new Vector3(0, -h * 0.45f, h * 0.35f), new Vector3(h * 0.95f, h * 0.32f, h * 1.25f));
                eyeAt = new Vector3(h * 0.52f, h * 0.38f, h * 0.62f);
                break;
        }
        Eyes(head, eyeAt, eyeSize);
        Ears(head, h);
        Horns(head, h);
        if (_d.Whiskers)
            for (int s = -1; s <= 1; s += 2)
                Shape(Side("Whisker", s), head, PartMeshes.Limb, _trim, new Vector3(s * h * 0.9f, -h * 0.1f, h * 1.1f), new Vector3(0.04f, h * 1.8f, 0.04f), Euler(70, 0, s * -70f));
        if (_d.Trunk) Trunk(head, h);
        // A trunk changes the tusks as well: beside one they are 1.6h long and lean 35 degrees
        // forward, without one they are 0.7h stubs leaning 10 degrees back.
        if (_d.Tusks)
            for (int s = -1; s <= 1; s += 2)
                Shape(Side("Tusk", s), head, PartMeshes.Cone, _trim, new Vector3(s * h * 0.45f, -h * 0.45f, h * 1.05f), new Vector3(h * 0.22f, h * (_d.Trunk ? 1.6f : 0.7f), h * 0.22f), Euler(_d.Trunk ? 35 : -10, 0, s * -15f));
        if (_d.Petals)
            for (int k = 0; k < 8; k++)
            {
                // Eight petals at 45 degree steps close the circle. The offset and the petal
                // itself turn by the same angle about Z, so each one points outward from the
                // middle of the face.
                float a = k * 45f;
                Shape("Petal", head, PartMeshes.Cone, _accent, Vector3.Transform(new Vector3(0, h * 1.1f, -h * 0.2f), Euler(0, 0, a)), new Vector3(h * 0.55f, h * 1.3f, h * 0.15f), Euler(-25, 0, a));
            }
        // In a fan of heads the crest goes to index 0 alone. Setting _crowned afterwards matters,
        // because Run would otherwise put another crest on the torso.
        if (Crowns && index == 0)
        {
            Crest(head, new Vector3(0, h * 0.95f, 0), h);
            _crowned = true;
        }
    }

    /// <summary>
    /// Hangs a lower jaw from a pivot at the hinge, or does nothing when the descriptor has no jaw.
    /// The chin's centre lies 0.45 of its depth ahead of the hinge, so turning the pivot drops the
    /// front of the jaw while the back stays near the skull.
    /// </summary>
    private void Jaw(int head, Vector3 hinge, Vector3 size, Material? material = null, bool box = false)
    {
        if (!_d.Jaw) return;
        int jaw = Pivot("Jaw", head, PartRole.Jaw, hinge);
        Shape("Chin", jaw, box ? PartMeshes.Box : Round, material ?? _belly, new Vector3(0, 0, size.Z * 0.45f), size);
        // Fangs appear from tier 2 up and stand on the lower jaw, so they move with it. Their
        // sizes come from the chin's size, not from h. Box jaws, which the skull head uses, get
        // none.
        if (_d.Tier >= 2 && !box)
            for (int s = -1; s <= 1; s += 2)
                Shape(Side("Fang", s), jaw, PartMeshes.Cone, PartMeshes.Paint(new Color(0.97f, 0.95f, 0.88f)), new Vector3(s * size.X * 0.3f, size.Y * 0.7f, size.Z * 0.8f), new Vector3(size.X * 0.14f, size.Y * 1.2f, size.X * 0.14f));
    }

    /// <summary>
    /// One eye is drawn centred and 1.6 times as large; two make a pair; three make the pair plus
    /// one in the middle, raised by 1.1 eye sizes. Four or more still give a pair, and zero gives
    /// none. A chest face counts as zero, since ChestFace draws its own eyes.
    /// </summary>
    private void Eyes(int parent, Vector3 at, float size)
    {
        int count = _d.ChestFace ? 0 : _d.Eyes;
        if (count == 1 || count == 3) Shape("Eye", parent, Round, _eye, new Vector3(0, at.Y + (count == 3 ? size * 1.1f : 0f), at.Z + size * 0.1f), new Vector3(size * (count == 1 ? 1.6f : 1f)));
        if (count >= 2)
            for (int s = -1; s <= 1; s += 2)
                Shape(Side("Eye", s), parent, Round, _eye, new Vector3(s * at.X, at.Y, at.Z), new Vector3(size));
    }

    /// <summary>
    /// Ears are single shapes that carry the Ear role themselves, with no pivot, so they turn about
    /// their own centre. A kind missing from the switch adds nothing.
    /// </summary>
    private void Ears(int head, float h)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            var at = new Vector3(s * h * 0.55f, h * 0.8f, -h * 0.1f);
            switch (_d.Ears)
            {
                case EarKind.Pointed:
                    Shape(Side("Ear", s), head, PartMeshes.Cone, _body, at, new Vector3(h * 0.45f, h * 0.8f, h * 0.25f), Euler(-10, 0, -s * 18f), PartRole.Ear);
                    break;
                case EarKind.Round:
                    // On a head with a trunk the round ears become side flaps, 2.2h tall and 1.8h
                    // deep instead of 0.6h discs, and move from the top of the head to beside it.
                    Shape(Side("Ear", s), head, Round, _body, _d.Trunk ? new Vector3(s * h * 1.1f, h * 0.1f, -h * 0.2f) : at, _d.Trunk ? new Vector3(h * 0.25f, h * 2.2f, h * 1.8f) : new Vector3(h * 0.6f, h * 0.6f, h * 0.25f), Euler(0, s * 20f, 0), PartRole.Ear);
                    break;
                case EarKind.Long:
                    Shape(Side("Ear", s), head, PartMeshes.Cone, _body, at + new Vector3(0, h * 0.3f, 0), new Vector3(h * 0.45f, h * 1.5f, h * 0.2f), Euler(-20, 0, -s * 12f), PartRole.Ear);
                    break;
                case EarKind.Floppy:
                    Shape(Side("Ear", s), head, Round, _dark, new Vector3(s * h * 0.85f, h * 0.1f, -h * 0.05f), new Vector3(h * 0.35f, h * 1.1f, h * 0.6f), Euler(0, 0, s * 15f), PartRole.Ear);
                    break;
            }
        }
    }

    /// <summary>
    /// Unpaired kinds and None return from the first switch, so the loop below handles just the
    /// kinds that come as a left and right pair. A new centred kind belongs in the first switch, or
    /// it would be drawn twice.
    /// </summary>
    private void Horns(int head, float h)
    {
        switch (_d.Horns)
        {
            case HornKind.Single:
                Shape("Horn", head, PartMeshes.Cone, _trim, new Vector3(0, h * 1.05f, h * 0.4f), new Vector3(h * 0.35f, h * 1.5f, h * 0.35f), Euler(30, 0, 0));
                return;
            case HornKind.Crest:
                // The three lobes run front to back at z = 0.4h, 0.05h and -0.3h. The middle one
                // is raised to 0.95h against 0.85h for its neighbours, which rounds the comb.
                for (int k = 0; k < 3; k++)
                    Shape("Comb", head, Round, _accent, new Vector3(0, h * (0.85f + 0.1f * (1 - Math.Abs(k - 1))), h * (0.4f - 0.35f * k)), new Vector3(h * 0.18f, h * 0.7f, h * 0.45f));
                return;
            case HornKind.None:
                return;
        }
        for (int s = -1; s <= 1; s += 2)
        {
            var root = new Vector3(s * h * 0.45f, h * 0.75f, -h * 0.1f);
            switch (_d.Horns)
            {
                case HornKind.Antlers:
                    Shape(Side("Beam", s), head, PartMeshes.Limb, _trim, root + new Vector3(s * h * 0.35f, h * 0.7f, -h * 0.2f), new Vector3(h * 0.16f, h * 1.6f, h * 0.16f), Euler(-15, 0, -s * 30f));
                    // The tines climb the beam outward: heights above the root are 0.6h, 1.0h and
                    // 1.4h, and the lean grows from 5 to 25 to 45 degrees.
                    for (int k = 0; k < 3; k++)
                        Shape(Side("Tine", s), head, PartMeshes.Cone, _trim, root + new Vector3(s * h * (0.3f + 0.25f * k), h * (0.6f + 0.4f * k), h * (0.1f - 0.15f * k)), new Vector3(h * 0.14f, h * 0.7f, h * 0.14f), Euler(10, 0, -s * (5f + 20f * k)));
                    if (_d.Element == ArmorType.木)
                        Shape(Side("Moss", s), head, PartMeshes.Gem, _accent, root + new Vector3(s * h * 0.7f, h * 1.3f, -h * 0.3f), new Vector3(h * 0.35f));
                    break;
                case HornKind.Ram:
                    Shape(Side("Curl", s), head, Round, _trim, root + new Vector3(s * h * 0.3f, 0, -h * 0.2f), new Vector3(h * 0.45f, h * 0.8f, h * 0.8f));
                    Shape(Side("CurlTip", s), head, PartMeshes.Cone, _trim, root + new Vector3(s * h * 0.45f, -h * 0.35f, h * 0.2f), new Vector3(h * 0.25f, h * 0.6f, h * 0.25f), Euler(120, 0, 0));
                    break;
                case HornKind.Straight:
                    Shape(Side("Horn", s), head, PartMeshes.Cone, _trim, root + new Vector3(s * h * 0.1f, h * 0.55f, -h * 0.4f), new Vector3(h * 0.26f, h * 1.6f, h * 0.26f), Euler(-40, 0, -s * 12f));
                    break;
                case HornKind.Bull:
                    Shape(Side("Horn", s), head, PartMeshes.Cone, _trim, root + new Vector3(s * h * 0.55f, h * 0.25f, 0), new Vector3(h * 0.3f, h * 1.2f, h * 0.3f), Euler(0, 0, -s * 55f));
                    break;
                case HornKind.Antennae:
                    Shape(Side("Feeler", s), head, PartMeshes.Limb, _dark, root + new Vector3(s * h * 0.3f, h * 0.5f, h * 0.5f), new Vector3(0.04f, h * 1.6f, 0.04f), Euler(45, 0, -s * 25f));
                    break;
            }
        }
    }

    /// <summary>
    /// Chains three pivots, each the child of the one before, so a turn at the top carries the
    /// rest. The first offset is from the head and later ones from the previous ring; at rest the
    /// third pivot is 1.6h below the head's origin. The rings narrow from 0.42h to 0.34h to 0.26h.
    /// </summary>
    private void Trunk(int head, float h)
    {
        int prev = head;
        var at = new Vector3(0, -h * 0.2f, h * 1.3f);
        for (int k = 0; k < 3; k++)
        {
            float r = h * (0.42f - 0.08f * k);
            int seg = Pivot($"Trunk{k}", prev, PartRole.Jaw, at, k);
            Shape("Ring", seg, PartMeshes.Limb, _body, new Vector3(0, -h * 0.35f, h * 0.05f), new Vector3(r, h * 0.8f, r), Euler(-15, 0, 0));
            prev = seg;
            at = new Vector3(0, -h * 0.7f, h * 0.1f);
        }
    }

    /// <summary>
    /// Places a flattened ball with five cones fanned over its top, from -60 to 60 degrees in steps
    /// of 30. The position is relative to the neck pivot, so the mane follows the neck.
    /// </summary>
    private void Mane(int neck, Vector3 at)
    {
        float g = _d.Girth;
        Shape("Mane", neck, Round, _trim, at, new Vector3(g * 2.3f, g * 2.1f, g * 1.2f));
        for (int k = 0; k < 5; k++)
        {
            float a = -60f + 30f * k;
            Shape("Tuft", neck, PartMeshes.Cone, _trim, at + Vector3.Transform(new Vector3(0, g * 0.95f, -g * 0.3f), Euler(0, 0, a)), new Vector3(g * 0.4f, g * 0.9f, g * 0.4f), Euler(-50, 0, a));
        }
    }

    /// <summary>
    /// Builds one tail as a chain of pivots with a mesh on each, then adds the end piece its kind
    /// asks for. TailLength is shared among the segments, so changing their number alters the curve
    /// and not the length. The spread is this tail's yaw in a fan.
    /// </summary>
    private void Tail(int parent, Vector3 at, float spread, int tail)
    {
        float len = _d.TailLength;
        int segments = _d.Tail switch { TailKind.Sting => 5, TailKind.Serpent => 6, TailKind.Plume => 1, _ => 3 };
        float seg = len / segments;
        // Direction of the first segment: backward, fanned by the spread, and drooping (stings rise).
        float pitch = _d.Tail switch { TailKind.Sting => 40f, TailKind.Flame => 45f, TailKind.Bushy => 25f, TailKind.Plume => 5f, TailKind.Serpent => -15f, TailKind.Thick => -16f, _ => -20f };
        int prev = parent;
        var pos = at;
        for (int k = 0; k < segments; k++)
        {
            // These are total angles, not steps: the pivots get no rest rotation, so nothing adds
            // up along the chain. A sting runs 40, 78, 116, 154 and 192 degrees, which lifts it,
            // curls it over the back and ends pointing forward.
            float p = pitch + (_d.Tail == TailKind.Sting ? 38f * k : _d.Tail == TailKind.Serpent ? 25f * k : 0f);
            float yaw = spread + (_d.Tail == TailKind.Serpent ? 40f * k : 0f);
            // A positive pitch about X turns the backward axis up, so rising tails have positive pitch.
            var dir = Vector3.Transform(-Vector3.UnitZ, Euler(p, yaw, 0));
            // The index gives the place along the chain, and the side argument carries the tail's
            // number here instead of left or right.
            int pivot = Pivot($"Tail{tail}_{k}", prev, PartRole.Tail, pos, k, tail);
            // Turns a mesh that is long on Y onto dir: the right-hand turn acts first and lays Y
            // on Z, then the look rotation aims Z along dir.
            var along = MathUtil.LookRotation(dir) * Euler(90, 0, 0);
            // Thins the tail toward its end; three segments give 1, 0.83 and 0.67. The brush
            // ignores it and widens instead, from 0.5 to 0.85 to 1.2 girths.
            float t = 1f - 0.5f * k / segments;
            switch (_d.Tail)
            {
                case TailKind.Bushy:
                    Shape("Brush", pivot, Round, k == segments - 1 ? _belly : _body, dir * (seg * 0.55f), new Vector3(_d.Girth * (0.5f + 0.35f * k), seg * 1.5f, _d.Girth * (0.5f + 0.35f * k)), along);
                    break;
                case TailKind.Flame:
                    Shape("Flame", pivot, PartMeshes.Cone, k == 0 ? _body : _accent, dir * (seg * 0.5f), new Vector3(_d.Girth * 0.6f * t, seg * 1.3f, _d.Girth * 0.6f * t), along);
                    break;
                case TailKind.Plume:
                    // Five blades fan out at 14 degree steps, from -28 to 28. A plume has a single
                    // segment, so they all hang from one pivot and each spans the whole tail
                    // length along Z.
                    for (int f = -2; f <= 2; f++)
                        Shape("Plume", pivot, Round, f == 0 && _d.Glow > 0.4f ? _accent : _body, Vector3.Transform(dir * (len * 0.5f), Euler(0, f * 14f, 0)), new Vector3(_d.Girth * 0.5f, 0.05f, len), Euler(-5, spread + f * 14f, 0));
                    break;
                case TailKind.Fluke:
                    Shape("Stalk", pivot, PartMeshes.Limb, _body, dir * (seg * 0.5f), new Vector3(_d.Girth * 0.5f * t, seg * 1.1f, _d.Girth * 0.5f * t), along);
                    if (k == segments - 1) Flukes(pivot, dir * seg, _d.Girth * 0.7f);
                    break;
                default:
                    Shape("Segment", pivot, PartMeshes.Limb, _body, dir * (seg * 0.5f), new Vector3(_d.Girth * TailThickness * t, seg * 1.15f, _d.Girth * TailThickness * t), along);
                    break;
            }
            prev = pivot;
            // The next pivot sits where this segment ends. After the loop, pos and prev therefore
            // mark the tail's end within the last pivot, and the end pieces below rely on that.
            pos = dir * seg;
        }
        if (_d.Tail == TailKind.Thick)
        {
            // A pointed end, so the last segment's flat cut never shows.
            var tip = Vector3.Normalize(pos);
            Shape("TailTip", prev, PartMeshes.Cone, _body, pos + tip * (seg * 0.3f), new Vector3(_d.Girth * TailThickness * 0.5f, seg * 0.8f, _d.Girth * TailThickness * 0.5f), MathUtil.LookRotation(tip) * Euler(90, 0, 0));
        }
        if (_d.Tail == TailKind.Sting) Shape("Stinger", prev, PartMeshes.Cone, _accent, pos + new Vector3(0, 0, _d.Girth * 0.2f), new Vector3(_d.Girth * 0.4f, _d.Girth * 0.9f, _d.Girth * 0.4f), Euler(150, 0, 0));
        if (_d.Tail == TailKind.Serpent)
        {
            Shape("SnakeHead", prev, Round, _body, pos, new Vector3(_d.Girth * 0.6f, _d.Girth * 0.45f, _d.Girth * 0.8f));
            for (int s = -1; s <= 1; s += 2)
                Shape(Side("SnakeEye", s), prev, Round, _eye, pos + new Vector3(s * _d.Girth * 0.22f, _d.Girth * 0.15f, _d.Girth * 0.2f), new Vector3(_d.Girth * 0.14f));
        }
        if (_d.Tail == TailKind.Thin && _d.Glow >= 0.5f) Shape("TailGem", prev, PartMeshes.Gem, _accent, pos, new Vector3(_d.Girth * 0.4f));
    }

    /// <summary>Two swept lobes level with the ground, each <paramref name="lobe"/> long, at the end of a tail.</summary>
    private void Flukes(int parent, Vector3 at, float lobe)
    {
        for (int s = -1; s <= 1; s += 2)
            Shape(Side("Fluke", s), parent, Round, _trim, at + new Vector3(s * lobe * 0.4f, 0, -lobe * 0.15f), new Vector3(lobe, 0.06f, lobe * 0.45f), Euler(0, s * 35f, 0));
    }

    /// <summary>
    /// Segment width as a share of girth, for kinds without a case of their own in Tail. The
    /// pointed tip of a thick tail uses it too, so both change together.
    /// </summary>
    private float TailThickness => _d.Tail switch { TailKind.Sting or TailKind.Thick => 0.75f, TailKind.Serpent => 0.45f, _ => 0.24f };

    /// <summary>
    /// Lays the shell over the torso; g is the girth and l the body length the caller passes, which
    /// for bipeds is a shortened one. Kinds not listed add nothing.
    /// </summary>
    private void Shell(int torso, float g, float l)
    {
        switch (_d.Shell)
        {
            case ShellKind.Dome:
                Shape("Carapace", torso, Round, _trim, new Vector3(0, g * 0.5f, 0), new Vector3(g * 2.8f, g * 1.7f, l * 1.2f));
                for (int k = 0; k < 5; k++)
                {
                    // The first plate caps the dome and the other four sit around it at 135, 225,
                    // 315 and 405 degrees, which puts them on the diagonals.
                    var at = k == 0 ? new Vector3(0, g * 1.3f, 0) : Rotate(new Vector3(0, g * 1.05f, l * 0.3f), 45f + 90f * k);
                    Shape("Plate", torso, PartMeshes.Gem, _dark, at, new Vector3(g * 0.9f, g * 0.35f, g * 0.9f));
                }
                break;
            case ShellKind.Spiral:
                Shape("Whorl", torso, Round, _trim, new Vector3(0, g * 1.1f, -l * 0.15f), new Vector3(g * 2.3f, g * 2f, g * 2.2f));
                Shape("Whorl2", torso, Round, _belly, new Vector3(g * 0.35f, g * 2f, -l * 0.25f), new Vector3(g * 1.5f, g * 1.4f, g * 1.5f));
                Shape("Spire", torso, PartMeshes.Cone, _trim, new Vector3(g * 0.55f, g * 2.75f, -l * 0.3f), new Vector3(g * 0.9f, g * 1.1f, g * 0.9f), Euler(0, 0, -15));
                break;
            case ShellKind.Mountain:
            {
                // A low rocky base with three crags on it, the middle one the tallest and capped with snow.
                var rock = PartMeshes.Paint(Shade(_body.Color, 0.6f));
                Shape("Crag", torso, PartMeshes.Gem, rock, new Vector3(0, g * 0.75f, -l * 0.05f), new Vector3(g * 2.2f, g * 0.9f, l * 0.8f));
                for (int k = -1; k <= 1; k++)
                {
                    float tall = g * (k == 0 ? 1.5f : 0.95f);
                    // Raising the centre by 0.45 of the height keeps the feet of tall and low
                    // peaks near the same level, so they stay sunk in the crag. The middle peak
                    // centres at 0.95g + 0.675g = 1.625g.
                    var at = new Vector3(k * g * 0.55f, g * 0.95f + tall * 0.45f, -l * (0.05f + 0.12f * k));
                    Shape("Peak", torso, PartMeshes.Gem, k == 0 ? _dark : rock, at, new Vector3(g * (k == 0 ? 0.95f : 0.75f), tall, g * 0.8f), Euler(0, 30f * k, -12f * k));
                    if (k == 0) Shape("Snow", torso, PartMeshes.Gem, PartMeshes.Paint(new Color(0.95f, 0.95f, 0.92f)), at + new Vector3(0, tall * 0.36f, 0), new Vector3(g * 0.5f, tall * 0.3f, g * 0.45f));
                }
                break;
            }
            case ShellKind.Carapace:
                for (int k = 0; k < 3; k++)
                    Shape("Plate", torso, Round, _trim, new Vector3(0, g * 0.7f, l * (0.25f - 0.25f * k)), new Vector3(g * 2.1f, g * 0.8f, l * 0.35f), Euler(-10, 0, 0));
                break;
        }
    }

    /// <summary>
    /// Each claw has one Arm pivot carrying forearm, palm, finger and thumb, so it swings as a
    /// whole and the pincer does not open by itself.
    /// </summary>
    private void Pincers(int torso, Vector3 at, float g)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            int arm = Pivot(Side("Claw", s), torso, PartRole.Arm, at + new Vector3(s * g * 0.8f, 0, 0), 0, s);
            Shape("Forearm", arm, PartMeshes.Limb, _body, new Vector3(s * g * 0.3f, 0, g * 0.4f), new Vector3(g * 0.35f, g * 1.1f, g * 0.35f), Euler(90, -s * 30f, 0));
            Shape("Palm", arm, Round, _body, new Vector3(s * g * 0.55f, g * 0.05f, g * 1.05f), new Vector3(g * 0.9f, g * 0.6f, g * 1f));
            Shape("Finger", arm, PartMeshes.Cone, _trim, new Vector3(s * g * 0.45f, g * 0.2f, g * 1.6f), new Vector3(g * 0.3f, g * 0.9f, g * 0.22f), Euler(80, 0, 0));
            Shape("Thumb", arm, PartMeshes.Cone, _trim, new Vector3(s * g * 0.7f, -g * 0.12f, g * 1.5f), new Vector3(g * 0.25f, g * 0.7f, g * 0.2f), Euler(100, 0, 0));
        }
    }

    private void Weapon(int arm, Vector3 hand, float h)
    {
        // The glow comes from the element's plain palette. That matches the rest of the model,
        // because a legend's tint replaces just body and belly.
        var steel = PartMeshes.Paint(new Color(0.82f, 0.84f, 0.88f), _d.Glow > 0.4f ? ElementPalette.Of(_d.Element).Glow * 0.3f : default);
        var wood = PartMeshes.Paint(new Color(0.42f, 0.28f, 0.18f));
        float haft = h * 1.1f;
        Shape("Haft", arm, PartMeshes.Limb, wood, hand + new Vector3(0, haft * 0.2f, haft * 0.15f), new Vector3(0.07f, haft, 0.07f), Euler(40, 0, 0));
        // This is close to the upper end of the haft, which leans 40 degrees: 0.15 + 0.5 sin 40°
        // gives about 0.47 haft lengths forward. Changing the haft's lean or offset means changing
        // this too.
        var head = hand + new Vector3(0, haft * 0.55f, haft * 0.47f);
        switch (_d.Weapon)
        {
            case WeaponKind.Axe:
                Shape("Blade", arm, Round, steel, head + new Vector3(0, 0, h * 0.15f), new Vector3(0.06f, h * 0.55f, h * 0.45f), Euler(40, 0, 0));
                break;
            case WeaponKind.Sword:
                Shape("Blade", arm, PartMeshes.Box, steel, head + new Vector3(0, haft * 0.1f, haft * 0.1f), new Vector3(0.05f, haft * 0.9f, 0.14f), Euler(40, 0, 0));
                break;
            case WeaponKind.Rake:
                Shape("Bar", arm, PartMeshes.Box, steel, head, new Vector3(h * 0.6f, 0.08f, 0.08f), Euler(40, 0, 0));
                for (int k = -2; k <= 2; k++)
                    Shape("Tooth", arm, PartMeshes.Cone, steel, head + new Vector3(k * h * 0.13f, -0.05f, 0.1f), new Vector3(0.05f, h * 0.3f, 0.05f), Euler(130, 0, 0));
                break;
            case WeaponKind.Club:
                Shape("Knob", arm, PartMeshes.Gem, _trim, head, new Vector3(h * 0.35f));
                break;
        }
    }

    /// <summary>
    /// Puts the face on the torso itself. Here g and h are the body's girth and length, not a head
    /// size.
    /// </summary>
    private void ChestFace(float g, float h)
    {
        for (int s = -1; s <= 1; s += 2)
            Shape(Side("ChestEye", s), _torso, Round, _accent, new Vector3(s * g * 0.42f, h * 0.15f, g * 1.02f), new Vector3(g * 0.36f));
        Shape("NavelMouth", _torso, Round, _dark, new Vector3(0, -h * 0.13f, g * 1.08f), new Vector3(g * 0.7f, g * 0.22f, g * 0.2f));
    }

    /// <summary>
    /// Builds a crown from a band, five points and a jewel, scaled by size, which may be a head, a
    /// girth or part of a canopy. The middle point is 0.6 of size tall and its neighbours 0.5 and
    /// 0.4.
    /// </summary>
    private void Crest(int parent, Vector3 at, float size)
    {
        var gold = PartMeshes.Paint(Palette.Gold, Palette.Gold * 0.45f);
        Shape("CrownBand", parent, PartMeshes.Limb, gold, at, new Vector3(size * 1.3f, size * 0.25f, size * 1.3f));
        for (int k = -2; k <= 2; k++)
            Shape("CrownPoint", parent, PartMeshes.Cone, gold, at + new Vector3(k * size * 0.28f, size * (0.4f - 0.06f * Math.Abs(k)), size * 0.35f - Math.Abs(k) * size * 0.1f), new Vector3(size * 0.2f, size * (0.6f - 0.1f * Math.Abs(k)), size * 0.2f));
        Shape("CrownJewel", parent, PartMeshes.Gem, _accent, at + new Vector3(0, size * 0.1f, size * 0.62f), new Vector3(size * 0.28f));
    }
}
