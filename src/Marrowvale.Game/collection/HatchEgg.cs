namespace Marrowvale.Game.Collection;

/// <summary>The home screen's egg stage: one egg model shown at a time, and the sky turning a degree a second behind it.</summary>
public sealed class HatchEgg : Component
{
    public Transform? EggPoint;
    public GameObject?[] Eggs = [];
    public GameObject? HatchEffect;
    /// <summary>The sky whose rotation turns; the scene's own sky when unset.</summary>
    public Material? skybox;
    /// <summary>Sky rotation in degrees.</summary>
    public float v = 73f;

    public void ShowEgg(int index)
    {
        for (int k = 0; k < Eggs.Length; k++) MyTools.SetActive(Eggs[k], k == index);
    }

    public void ShowOrNot(bool isShow)
    {
        foreach (var egg in Eggs) MyTools.SetActive(egg, isShow);
    }

    public override void FixedUpdate()
    {
        v += Time.FixedDeltaTime;
        if (v >= 360f) v = 0f;
        (skybox ?? RenderSettings.Current.Skybox).SetFloat(RenderSettings.SkyRotationProperty, v);
    }
}
