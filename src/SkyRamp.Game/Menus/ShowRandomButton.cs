using System.Collections;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Menus;

#pragma warning disable CS8981 // the game's own class names are lower case

// One of the one-purpose behaviours the menu attaches to buttons, panels and display models to hint, reveal, hide or
// vary them (each in a file of its name beside this one). None keeps state beyond its own object; their delays run on
// the scaled clock, so a paused game holds them.

/// <summary>Shows one of its object's children, drawn at random, and draws again every 5 seconds while active.</summary>
public sealed class ShowRandomButton : Behaviour
{
    public const float Seconds = 5f;

    protected override void OnEnable() => StartCoroutine(Cycle());

    IEnumerator Cycle()
    {
        while (true)
        {
            ShowOne();
            yield return new WaitForSeconds(Seconds);
        }
    }

    void ShowOne()
    {
        int count = transform.childCount;
        if (count == 0) return;
        for (int k = 0; k < count; k++) transform.GetChild(k).gameObject.SetActive(false);
        transform.GetChild(Random.Range(0, count)).gameObject.SetActive(true);
    }
}

#pragma warning restore CS8981
