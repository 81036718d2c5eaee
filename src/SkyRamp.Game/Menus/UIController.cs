using System.Collections;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Menus;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>A button handler that opens the scene named "SampleScene".</summary>
public sealed class UIController : Behaviour
{
    public const string SceneName = "SampleScene";

    public void Play()
    {
        // A build without the test drive logs the missing scene rather than throwing into the frame.
        if (SceneManager.IndexOf(SceneName) < 0) { Log.Warn($"Scene '{SceneName}' is not in the build list"); return; }
        SceneManager.LoadScene(SceneName);
    }
}

#pragma warning restore CS8981
