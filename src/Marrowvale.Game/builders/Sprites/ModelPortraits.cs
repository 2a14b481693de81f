/*
 * Frames a model by choosing a sphere to look at, sets a perspective camera far enough back to
 * hold it, and draws each part that has a mesh through one SoftwareRaster. Body and Head differ
 * only in the sphere Render picks.
 */
namespace Marrowvale.Game.Builders;

/// <summary>Pictures of a model drawn by the software rasteriser: a three-quarter view of the whole body, or of the head.</summary>
public static class ModelPortraits
{
    private const float FieldOfView = 24f;

    public static Pixels Body(ModelPlan plan, int size) => Render(plan, size, head: false);

    public static Pixels Head(ModelPlan plan, int size) => Render(plan, size, head: true);

    private static Pixels Render(ModelPlan plan, int size, bool head)
    {
        var matrices = plan.ModelMatrices();
        var bounds = plan.RestBounds();
        Vector3 target;
        float radius;
        Vector3 dir;
        int headPart = FirstHead(plan);
        if (head && headPart >= 0)
        {
            target = matrices[headPart].Translation + new Vector3(0, 0, plan.Descriptor.HeadSize * 0.4f);
            radius = plan.Descriptor.HeadSize * 2.6f;
            dir = Vector3.Normalize(new Vector3(0.55f, 0.2f, 1f));
        }
        else
        {
            target = bounds.Center;
            // The 0.1 floor keeps the eye off the target when the bounds have no size.
            radius = MathF.Max(bounds.Extents.Length(), 0.1f) * (head ? 0.7f : 1f);
            // Without a head part, the smaller sphere's top sits 0.2 radius above the model's
            // highest point.
            if (head) target.Y = bounds.Max.Y - radius * 0.8f;
            dir = Vector3.Normalize(new Vector3(0.75f, 0.4f, 1f));
        }
        // The sphere just touches the view cone at this distance: sin 12° is about 0.208, giving
        // roughly 4.8 radii.
        float distance = radius / MathF.Sin(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var raster = new SoftwareRaster(size, size, SoftwareRaster.LookAt(target + dir * distance, target, FieldOfView));
        for (int i = 0; i < plan.Parts.Count; i++)
            if (plan.Parts[i].Mesh is { } mesh) raster.Draw(mesh, matrices[i], plan.Parts[i].Material);
        return raster.Resolve();
    }

    private static int FirstHead(ModelPlan plan)
    {
        for (int i = 0; i < plan.Parts.Count; i++)
            if (plan.Parts[i].Role == PartRole.Head) return i;
        return -1;
    }
}
