using SkyRamp.Engine;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.CarController;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>Hides its object <see cref="time"/> seconds into the level.</summary>
public sealed class objfalse : Behaviour
{
    public int time;

    protected override void Start() => Invoke(Time, time);

    new void Time() => gameObject.SetActive(false);
}
