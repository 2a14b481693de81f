using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.UI;

namespace Marrowvale.Game.Builders;

/// <summary>
/// A contact sheet of every skill mid-cast, each in its own cell with its name, cast toward the right
/// of the page, so that the looks can be told apart side by side.
/// </summary>
public static class SkillSheet
{
    private const float Cell = 11f;
    private const int Columns = 9;
    /// <summary>Frames of 1/30 s after the casts before the picture is taken: most skills are landing then.</summary>
    public const int Frames = 22;

    public static void Build(Runtime runtime)
    {
        runtime.MakeCurrent();
        var skills = SkillTemplates.All;
        int rows = (skills.Count + Columns - 1) / Columns;
        ModelSheet.Stage(runtime, Columns, rows, Cell, new Color(0.3f, 0.32f, 0.3f));
        var canvas = new GameObject("Labels").AddComponent<Canvas>();
        var facing = MathUtil.Euler(0f, 90f, 0f);
        for (int i = 0; i < skills.Count; i++)
        {
            var recipe = skills[i];
            var centre = ModelSheet.CellCentre(i % Columns, i / Columns, Columns, rows, Cell);
            var skill = SkillTemplates.Build(recipe, forPlayer: true).GetComponent<Skill>()!;
            // The skill itself never starts: it would hide the effect shown here.
            skill.GameObject.SetActive(false);
            var effect = skill.SkillInstance!.Transform;
            var (_, height) = recipe.Follow ? (0f, -SkillKit.Ground) : Skill.Placement(recipe.Type);
            effect.SetParent(null, worldPositionStays: false);
            effect.Position = centre + new Vector3(-Cell * 0.3f, height, 0f);
            effect.Rotation = facing;
            effect.GameObject.SetActive(true);
            ModelSheet.Label(canvas.Transform, centre + new Vector3(0f, 0f, -Cell * 0.42f), recipe.Type.ToString());
        }
    }
}
