namespace Marrowvale.Engine.UI;

/// <summary>An element that clips its children to its own rectangle, for drawing and for the pointer.</summary>
public interface IClipper
{
    bool IsClipping { get; }
}

/// <summary>Clips children to this object's rectangle; its own image can be hidden and still clip.</summary>
public sealed class Mask : Component, IClipper
{
    public bool ShowMaskGraphic = true;
    public bool IsClipping => IsActiveAndEnabled;
}

/// <summary>Clips children to this object's rectangle without needing an image.</summary>
public sealed class RectMask2D : Component, IClipper
{
    public bool IsClipping => IsActiveAndEnabled;
}
