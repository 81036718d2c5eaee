/*
 * Prepares a level before play. Awake resets the run's state, reads mode and vehicle from the
 * store, and picks the vehicle and its controller; then exactly one of SetUpKids, SetUpFree and
 * SetUpCareer fixes the level, its time and its scenery. The order matters: vehicleObj must be
 * chosen before PlaceVehicle, and currentLevel must be set before anything that looks up a pose,
 * since Child uses it as the index. Stored values out of range are replaced by usable ones and
 * collected in one list, which is logged as a single warning.
 */
using System.Globalization;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Analytics;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.LevelPlay;

// Set-up by mode and level: the chosen vehicle on the level's spawn point, the level's time and reward, its scenery.
public sealed partial class GameManager
{
    protected override void Awake()
    {
        Store.SetInt(StoredKeys.DoubleReward, 0);
        Follow = win = gameover = GameoverOnce = false;
        instance = this;
        host.Report.outcome = "running";
        host.Report.reason = "";
        Store.SetInt(StoredKeys.Gameplay, 1);
        host.Audio.volume = Store.GameplaySoundOn() ? 1f : 0f;

        bool buttons = Store.GetInt(StoredKeys.CarControl) == 0;
        // With CarControl 0, entries 0, 1 and 3 show and the others hide; any other value swaps
        // the two groups.
        for (int i = 0; i < carcontrols.Length; i++)
            carcontrols[i].SetActive(i is 0 or 1 or 3 ? buttons : !buttons);
        ShowCoins();

        Store.SetInt(StoredKeys.SceneNo, 2);
        Time.targetFrameRate = 300;
        // Pause sets the scale to 0 and a stunt may slow it, so a level starts by restoring normal
        // speed.
        Time.timeScale = 1f;
        CollectCheckPoint = 0;
        // This waits a full second despite the field's name; MissionCompleteCoroutine yields it
        // twice, so the complete panel opens after two seconds.
        waitHalfSec = new WaitForSeconds(1f);

        currentVehicle = Store.GetInt(StoredKeys.CurrentVehicle);
        currentMode = Store.GetInt(StoredKeys.Mode);
        var problems = new List<string>();
        // Only the field is corrected: a stored 7 plays as career here, while code that reads the
        // mode from the store, such as checkpoint, still sees 7.
        if (currentMode is < GameModes.Career or > GameModes.Kids)
        {
            problems.Add($"\"Mode\" {currentMode} is not 0, 1 or 2: playing career");
            currentMode = GameModes.Career;
        }
        // Both conditions are needed: a stored kids mode without the menu's choice leaves kids
        // false and currentMode at kids, which leads to SetUpCareer below and to career progress
        // in ProgressMode.
        kids = currentMode == GameModes.Kids && MainMenu.kidsmode;

        VehicleController? controller;
        if (kids)
        {
            // The bound is the smallest of 5 and the two array lengths, so the index fits both
            // arrays: 8 controllers and 3 cars give a bound of 3.
            kidscarno = Random.Range(0, Math.Min(5, Math.Min(vcKidsmode.Length, vehiclesKidsmode.Length)));
            currentVehicle = kidscarno;
            controller = vcKidsmode[currentVehicle];
            vehicleObj = vehiclesKidsmode[currentVehicle];
        }
        else
        {
            if (currentVehicle < 0 || currentVehicle >= Math.Min(vc.Length, vehicles.Length))
            {
                // Controllers and vehicles are paired by index, so the shorter array sets the
                // limit: with 20 of each, a stored 25 drives 19 and -1 drives 0. Both arrays need
                // at least one entry, as Math.Clamp throws when its maximum is -1.
                int driven = Math.Clamp(currentVehicle, 0, Math.Min(vc.Length, vehicles.Length) - 1);
                problems.Add($"\"CurrentVehicle\" {currentVehicle} is not one of the {vehicles.Length} vehicles: driving vehicle {driven}");
                currentVehicle = driven;
            }
            controller = vc[currentVehicle];
            vehicleObj = vehicles[currentVehicle];
        }
        if (vsi is not null) vsi.target = controller;
        FollowVehicle(vehicleObj);

        if (kids) SetUpKids(problems);
        else if (currentMode == GameModes.Free) SetUpFree();
        else SetUpCareer(problems);
        if (problems.Count > 0) Log.Warn("Level set-up: " + string.Join("; ", problems) + ".");
        // Comes after the set-up because currentLevel is fixed there, and it names the mode really
        // played: stored kids mode without the menu's choice is reported as career.
        RunSummary.Played(host, currentLevel, kids ? GameModes.Kids : currentMode == GameModes.Free ? GameModes.Free : GameModes.Career);

        // The level's earnings and play time count from here.
        startcoins = Store.GetInt(StoredKeys.Coins);
        startTime = (int)Time.time;
        Invoke(followtime, FollowDelay);
    }

    void SetUpKids(List<string> problems)
    {
        cameractive?.SetActive(false);
        if (Camera() is { } cam) { cam.smoothFollowSettings.height = 2.65f; cam.smoothFollowSettings.distance = 6f; }
        currentLevel = ReadLevel(levelsKidsmode.Length, problems);
        // Kids and career levels read the same time and reward arrays, so entry 3 serves level 3
        // of both. ReadLevel checks only against the number of level objects, so these arrays must
        // be at least as long.
        totalTime = leveltime[currentLevel];
        levelreward = levelsreward[currentLevel];
        Place(startPointObj, startPointPositionsKidsmode);
        Place(endPointObj, endPointPositionsKidsmode);
        levelsKidsmode[currentLevel].SetActive(true);
        var look = SceneryOf(sceneryKidsmode);
        ShowStartArea(look);
        PlaceVehicle(vehiclePosKidsmode);
        ShowSkyAndBanner(look);
    }

    /// <summary>
    /// Free mode does not read LevelNo: currentLevel becomes a constant, which then selects the
    /// poses below. No levelreward is assigned and no scenery entry is applied.
    /// </summary>
    void SetUpFree()
    {
        totalTime = FreeModeTime;
        freeMode?.SetActive(true);
        currentLevel = GameModes.FreeModeLevel;
        nosbtn?.SetActive(true);
        if (maincam?.GetComponent<Camera>() is { } view) view.farClipPlane = 850f;
        if (Camera() is { } cam) { cam.smoothFollowSettings.heightDamping = 5f; cam.smoothFollowSettings.rotationDamping = 3f; }
        startPointObj?.SetActive(false);
        endPointObj?.SetActive(false);
        Place(startPointObj, startPointPositions);
        Place(endPointObj, endPointPositions);
        PlaceVehicle(vehiclePos);
    }

    /// <summary>
    /// Also runs for a stored kids mode that was not chosen in the menu, so LevelNo is then checked
    /// against the career levels.
    /// </summary>
    void SetUpCareer(List<string> problems)
    {
        currentLevel = ReadLevel(levels.Length, problems);
        totalTime = leveltime[currentLevel];
        levelreward = levelsreward[currentLevel];
        Place(startPointObj, startPointPositions);
        Place(endPointObj, endPointPositions);
        levels[currentLevel].SetActive(true);
        var look = SceneryOf(scenery);
        ShowStartArea(look);
        PlaceVehicle(vehiclePos);
        ShowSkyAndBanner(look);
    }

    /// <summary>"LevelNo", or the nearest level of the mode (with a note for the warning) when it is outside them.</summary>
    int ReadLevel(int count, List<string> problems)
    {
        int level = Store.GetInt(StoredKeys.LevelNo);
        if (level >= 0 && level < count) return level;
        // With 10 levels, 12 plays level 9 and -1 plays level 0. The stored number is not
        // rewritten, and count must be at least 1 or Math.Clamp throws.
        int played = Math.Clamp(level, 0, count - 1);
        problems.Add($"\"LevelNo\" {level} is not one of the {count} levels of this mode: playing level {played}");
        return played;
    }

    // The level files say how each level dresses the shared start area and sky; a level without an entry keeps the scene as built.
    LevelScenery SceneryOf(LevelScenery[] perLevel) =>
        currentLevel >= 0 && currentLevel < perLevel.Length ? perLevel[currentLevel] : LevelScenery.AsBuilt;

    // Before the vehicle is placed: the start gantry and the challenge objects.
    void ShowStartArea(LevelScenery look)
    {
        startingpoint?.SetActive(look.StartGantry);
        challengeMode?.SetActive(look.Challenge);
    }

    // After it: the banner over the start and the sky.
    void ShowSkyAndBanner(LevelScenery look)
    {
        // Controls swaps the first banner for the second and None hides both; any other value
        // leaves them as the scene has them.
        if (look.Banner == StartBanner.Controls) ShowSecondBanner();
        else if (look.Banner == StartBanner.None) foreach (var banner in col.Take(2)) banner.SetActive(false);
        if (look.Skybox is { } sky) SwitchSky(sky);
    }

    void ShowSecondBanner()
    {
        if (col.Length > 0) col[0].SetActive(false);
        if (col.Length > 1) col[1].SetActive(true);
    }

    void SwitchSky(int entry)
    {
        // An entry outside the array, or a camera object without a Camera, leaves the current sky
        // in place.
        if (entry >= 0 && entry < skyboxes.Length && maincam?.GetComponent<Camera>() is { } view) view.skybox = skyboxes[entry];
    }

    /// <summary>The spawn pose of the level in play (the kids holder's child in kids mode).</summary>
    public Transform? SpawnPoint => Child(kids ? vehiclePosKidsmode : vehiclePos, currentLevel)?.transform;

    /// <summary>
    /// Null stands for "no such pose": with 10 children, index 10 or -1 gives null, and the callers
    /// then leave their object where it is.
    /// </summary>
    static GameObject? Child(GameObject? holder, int index) =>
        holder is not null && index >= 0 && index < holder.transform.childCount ? holder.transform.GetChild(index).gameObject : null;

    void Place(GameObject? marker, GameObject? holder)
    {
        if (marker is null || Child(holder, currentLevel) is not { } pose) return;
        marker.transform.SetPositionAndRotation(pose.transform.position, pose.transform.rotation);
    }

    void PlaceVehicle(GameObject? holder)
    {
        if (vehicleObj is null) return;
        // A level without a pose still gets its car, shown where the scene put it; with one, the
        // car is moved before it is switched on.
        if (Child(holder, currentLevel) is { } pose)
        {
            vehicleObj.transform.position = pose.transform.position;
            vehicleObj.transform.localRotation = pose.transform.rotation;
        }
        vehicleObj.SetActive(true);
    }

    // The follow camera of the scene.
    CamerFollow? Camera() => maincam?.GetComponent<CamerFollow>();

    void FollowVehicle(GameObject? vehicle)
    {
        // Both targets are set together, so a car swap cannot leave one on the old car; a null
        // vehicle clears both, whereas FollowCamera.StopFollowing clears only target.
        if (Camera() is { } cam) cam.target = cam.targetFixedPosition = vehicle?.transform;
    }
}
