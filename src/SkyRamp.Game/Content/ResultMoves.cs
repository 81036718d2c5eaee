using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Game.Content;

/// <summary>
/// The five ways the end panels' car picture moves, chosen by its animator's "Anim" (0 to 4): a bounce, a rock, a
/// pulse, a slow sway and a wheelie. Each turns or scales the picture about its middle and puts it back upright.
/// </summary>
public static class ResultMoves
{
    public const int Count = 5;
    public const float Period = 1.6f;

    public static readonly AnimationClip Clip = new ActionClip("Anim", Period, loop: true, Sample, Restore);

    static void Sample(GameObject go, float time)
    {
        if (go.GetComponent<Animator>() is not { } animator) return;
        float wave = MathF.Sin(MathF.Tau * time / Period);
        var t = go.transform;
        Restore(go);
        switch ((int)animator.GetFloat("Anim"))
        {
            case 0: t.localScale = new Vector3(1f + 0.04f * MathF.Abs(wave), 1f - 0.06f * MathF.Abs(wave), 1f); break;
            case 1: t.localEulerAngles = new Vector3(0f, 0f, 4f * wave); break;
            case 2: t.localScale = new Vector3(1f + 0.06f * wave, 1f + 0.06f * wave, 1f); break;
            case 3: t.localEulerAngles = new Vector3(0f, 0f, 8f * MathF.Sin(MathF.PI * time / Period)); break;
            default: t.localEulerAngles = new Vector3(0f, 0f, 6f * MathF.Max(0f, wave)); break;
        }
    }

    static void Restore(GameObject go)
    {
        go.transform.localEulerAngles = Vector3.Zero;
        go.transform.localScale = Vector3.One;
    }
}
