using System.Numerics;

namespace SkyRamp.Engine.Ui;

/// <summary>Something drawn on a canvas. Graphics with <see cref="raycastTarget"/> take the pointer.</summary>
public abstract class Graphic : Component
{
    public bool enabled { get; set { field = value; UiSystem.NoteChange(); } } = true;
    public Color4 color { get; set; } = Color4.White;
    /// <summary>Receives pointer presses (and blocks what lies under it), even when fully transparent.</summary>
    public bool raycastTarget { get; set; } = true;
    public bool isActiveAndEnabled => enabled && !IsDestroyed && gameObjectOrNull is { activeInHierarchy: true };
}

/// <summary>
/// How an image covers its rectangle: stretched (Simple), nine-sliced with unscaled corners (Sliced, from the
/// sprite's border), repeated at the sprite's size (Tiled), or partly shown (Filled).
/// </summary>
public enum ImageType { Simple, Filled, Sliced, Tiled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>One textured rectangle of an image: where it lands and which part of the sprite (texture pixels, top-left origin) it shows.</summary>
public readonly record struct ImageQuad(Rect dest, Rect source);

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
