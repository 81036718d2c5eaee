using System.Numerics;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine;

/// <summary>
/// A looping or one-shot animation of an object. <see cref="Sample"/> poses the object at a time of the clip;
/// <see cref="Capture"/> reads the pose it starts from (kept by the animator, so one clip can serve many objects)
/// and <see cref="Restore"/> puts it back.
/// A clip with <see cref="whileBool"/> plays only while that animator parameter is true.
/// </summary>
public abstract class AnimationClip(string name, float length, bool loop)
{
    public string name { get; } = name;
    public float length { get; } = MathF.Max(0.0001f, length);
    public bool loop { get; } = loop;
    public string? whileBool { get; init; }

    internal abstract object? Capture(GameObject go);
    internal abstract void Restore(GameObject go, object? pose);
    internal abstract void Sample(GameObject go, float time, object? pose);
}
