using SkyRamp.Engine;

namespace SkyRamp.Game.Shell;

/// <summary>The loader scene's timer: <see cref="time"/> seconds after its first frame it loads the menu scene.</summary>
public class SceneSwitch_QX : Behaviour
{
    /// <summary>Seconds on the game clock before the switch.</summary>
    public int time;
    /// <summary>Kept as the scene sets it; the switch always goes to the menu scene.</summary>
    public int scene;

    protected override void Start() => Invoke(Switch, time);

    public void Switch() => SceneManager.LoadScene(GameScenes.Menu);
}
