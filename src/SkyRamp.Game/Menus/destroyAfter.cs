/*
 * Sums frame times in Update and, at a limit, removes the whole game object.
 */
using System.Collections;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Menus;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>Destroys its object once it has lived <see cref="destroyTime"/> seconds.</summary>
public sealed class destroyAfter : Behaviour
{
    public float destroyTime = 5f;
    float timer;

    protected override void Update()
    {
        timer += Time.deltaTime;
        // At the default 5, frames of 0.5 seconds reach this on the tenth update; 0 passes on the
        // first.
        if (timer >= destroyTime) Destroy(gameObject);
    }
}

#pragma warning restore CS8981
