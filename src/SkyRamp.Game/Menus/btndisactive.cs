using System.Collections;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Menus;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>Hides the tutorial hand at the first press of the pointer (mouse or finger) anywhere.</summary>
public sealed class btndisactive : Behaviour
{
    public GameObject? hand;
    bool once;

    protected override void Start() => once = false;

    protected override void Update()
    {
        if (once) return;
        bool down = Input.GetMouseButtonDown(0);
        for (int k = 0; k < Input.touchCount && !down; k++) down = Input.GetTouch(k).phase == TouchPhase.Began;
        if (!down) return;
        hand?.SetActive(false);
        once = true;
    }
}

#pragma warning restore CS8981
