using System.Numerics;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine;

/// <summary>
/// Plays clips on its object and holds named parameters the game sets (bools, floats, integers, triggers).
/// Every clip runs from when the animator starts; <see cref="Play"/> restarts one and <see cref="Rebind"/> puts
/// the object back as it was and restarts them all. Runs on the scaled clock unless <see cref="unscaledTime"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    sealed class Track(AnimationClip clip)
    {
        public readonly AnimationClip Clip = clip;
        public float Time;
        public bool Running = true;
        public bool Captured;
        public object? Pose;
    }

    readonly List<Track> tracks = new();
    readonly Dictionary<string, bool> bools = new();
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, int> ints = new();
    readonly HashSet<string> triggers = new();

    public float speed = 1f;
    public bool unscaledTime;

    public void AddClip(AnimationClip clip) => tracks.Add(new Track(clip));
    public IEnumerable<AnimationClip> clips => tracks.Select(t => t.Clip);

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int value) => ints[name] = value;
    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;
    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    /// <summary>True once after <see cref="SetTrigger"/>: reading it consumes it.</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);

    /// <summary>Restarts the named clip from its beginning; false when there is no such clip.</summary>
    public bool Play(string clipName)
    {
        bool found = false;
        foreach (var t in tracks)
            if (t.Clip.name == clipName) { t.Time = 0f; t.Running = true; found = true; }
        return found;
    }

    /// <summary>Seconds into the named clip, or -1 when there is no such clip.</summary>
    public float GetClipTime(string clipName) => tracks.FirstOrDefault(t => t.Clip.name == clipName)?.Time ?? -1f;

    /// <summary>Puts the object back as it was before any clip ran and restarts every clip.</summary>
    public void Rebind()
    {
        foreach (var t in tracks)
        {
            if (t.Captured) t.Clip.Restore(gameObject, t.Pose);
            t.Time = 0f;
            t.Running = true;
        }
    }

    protected override void OnDisable()
    {
        foreach (var t in tracks) if (t.Captured) t.Clip.Restore(gameObject, t.Pose);
    }

    protected override void Update() => Advance(unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    void Advance(float dt)
    {
        foreach (var t in tracks)
        {
            var clip = t.Clip;
            if (!t.Captured) { t.Pose = clip.Capture(gameObject); t.Captured = true; }
            if (clip.whileBool is { } gate && !GetBool(gate))
            {
                if (t.Time != 0f) { clip.Restore(gameObject, t.Pose); t.Time = 0f; }
                continue;
            }
            if (!t.Running) continue;
            t.Time += dt * speed;
            if (t.Time >= clip.length)
            {
                if (clip.loop) t.Time %= clip.length;
                else { t.Time = clip.length; t.Running = false; clip.Restore(gameObject, t.Pose); continue; }
            }
            clip.Sample(gameObject, t.Time, t.Pose);
        }
    }
}
