using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Racing;

/// <summary>A level button's best time (under its number) and the medal it earns (a disc in the top-left corner), read each time the grid shows.</summary>
public sealed class LevelButtonTimes : Behaviour
{
    public int mode, level;
    public Text? best;
    public Image? medal;

    /// <summary>Adds the best time and the medal to button <paramref name="level"/> of a grid of <paramref name="levelsInSet"/> (kids mode has fewer).</summary>
    public static void Add(Transform button, int levelsInSet, int level)
    {
        int mode = levelsInSet == GameModes.KidsLevelCount ? GameModes.Kids : GameModes.Career;
        var text = Shell.ShellBackdrop.Label(button, "BestTime", "", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(140f, 18f), 16);
        text.raycastTarget = false;
        var disc = new GameObject("Medal", button);
        disc.AddComponent(UiRect.At(new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(18f, 18f)));
        var image = disc.AddComponent(new Image { raycastTarget = false });
        button.gameObject.AddComponent(new LevelButtonTimes { mode = mode, level = level, best = text, medal = image });
    }

    protected override void OnEnable()
    {
        float? t = RunTimes.Best(Store, mode, level);
        if (best is not null) best.text = t is { } s ? RunTimes.Format(s) : "";
        var slot = mode == GameModes.Kids ? LevelSlot.Kids(level) : LevelSlot.Career(level);
        var medals = GamePlaySceneBuilder.Levels.TryGetValue(slot, out var def) ? def.File.Medals : null;
        var won = RunTimes.MedalFor(t, medals);
        if (medal is not null)
        {
            medal.gameObject.SetActive(won != Medal.None);
            medal.color = RunTimes.MedalColor(won);
        }
    }
}
