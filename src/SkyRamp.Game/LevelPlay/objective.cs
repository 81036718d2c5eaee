using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.CarController;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>The level's objective, shown when the level starts and replaced by the controls after <see cref="time"/> seconds.</summary>
public sealed class objective : Behaviour
{
    public float time = 4f;
    public GameObject? controls;
    public GameObject? map;
    /// <summary>Entry 0 the free-mode objective, entry 1 the other modes'.</summary>
    public GameObject[] text = Array.Empty<GameObject>();

    protected override void Start()
    {
        LevelLinks.At(text, Store.GetInt(StoredKeys.Mode) == GameModes.Free ? 0 : 1)?.SetActive(true);
        Invoke(wait, time);
    }

    public void wait()
    {
        controls?.SetActive(true);
        gameObject.SetActive(false);
    }
}
