using SkyRamp.Engine.Storage;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Racing;

/// <summary>How hard the AI opponents race.</summary>
public enum Difficulty { Easy = 0, Normal = 1, Hard = 2 }

/// <summary>
/// A difficulty's speed plan and rubber band: the opponents' top speed and cornering grip against today's, and how
/// much they ease off when far ahead of the player or push when far behind. Normal changes nothing.
/// </summary>
public readonly record struct DifficultyPlan(float TopSpeed, float Grip, bool RubberBand, float AheadScale, float BehindScale)
{
    /// <summary>Metres ahead of (or behind) the player past which the rubber band works.</summary>
    public const float BandGap = 15f;

    public static DifficultyPlan For(Difficulty d) => d switch
    {
        Difficulty.Easy => new(0.8f, 0.75f, true, AheadScale: 0.85f, BehindScale: 1f),
        Difficulty.Hard => new(1.08f, 1.06f, true, AheadScale: 1f, BehindScale: 1.04f),
        _ => new(1f, 1f, false, 1f, 1f),
    };
}

public static class RaceDifficulty
{
    /// <summary>The stored difficulty; kids mode always races easy, and a value the game does not know reads as normal.</summary>
    public static Difficulty Effective(IKeyValueStore store, bool kids) =>
        kids ? Difficulty.Easy : Stored(store);

    public static Difficulty Stored(IKeyValueStore store) =>
        store.GetInt(RacerKeys.RaceDifficulty, (int)Difficulty.Normal) switch { 0 => Difficulty.Easy, 2 => Difficulty.Hard, _ => Difficulty.Normal };

    public static string Name(Difficulty d) => d switch { Difficulty.Easy => "EASY", Difficulty.Hard => "HARD", _ => "NORMAL" };

    /// <summary>Seconds before the player's finish in which no opponent may close on the player unseen.</summary>
    public const float LastSeconds = 8f;
    /// <summary>How far under the player's speed (speed-reading units) an unseen opponent is held in the last seconds.</summary>
    public const float HoldMargin = 6f;
    /// <summary>Farther than this from the camera an opponent counts as unseen, metres.</summary>
    public const float SeenWithin = 150f;

    /// <summary>
    /// The rubber band for one opponent: the factor on its planned speed and the cap over it (speed-reading units).
    /// <paramref name="gap"/> is metres the opponent is ahead of the player (below 0 behind); <paramref name="seen"/>
    /// whether it is in the camera's view; <paramref name="secondsLeft"/> the player's time to the finish at its speed.
    /// In the player's last <see cref="LastSeconds"/> an opponent behind the player and out of view is held a little under
    /// the player's speed, so it cannot close the gap and pass where the player could not see it coming.
    /// </summary>
    public static (float scale, float cap) Band(DifficultyPlan plan, float gap, bool seen, float secondsLeft, float playerSpeed)
    {
        if (!plan.RubberBand) return (1f, float.PositiveInfinity);
        float scale = gap > DifficultyPlan.BandGap ? plan.AheadScale : gap < -DifficultyPlan.BandGap ? plan.BehindScale : 1f;
        float cap = float.PositiveInfinity;
        if (secondsLeft <= LastSeconds && gap < 0f && !seen)
        {
            // A little under the player's speed, so one coming up fast brakes rather than coasts into the pass.
            cap = MathF.Max(playerSpeed - HoldMargin, 0f);
            scale = MathF.Min(scale, 1f);
        }
        return (scale, cap);
    }
}
