using System.Globalization;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.Content.Play;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.LevelPlay;

// Pause and resume (the key and the panel), the pause panel's restart and home, and the vehicle resets.
public sealed partial class GameManager
{
    // Esc and the gamepad's Start pause a level in play and resume a paused one. The UI runs before Update and
    // presses the pause panel's own way back on Esc, so a pause or resume already made this frame is that press.
    void TogglePause()
    {
        if (pausePanel is { activeSelf: true }) Resume();
        else if (!isGameOver && !win && !gameover) Pause();
    }

    // A full-screen ad (or any other modal screen) over the level has the keys: a pause or resume under it would
    // go unseen, and the Esc that closes it must not also resume the level it leaves paused.
    bool CoveredByAnotherScreen() => host.Ui.TopPanel is { modal: true } top && top.gameObject != pausePanel;

    // The time scale a pause stopped: a stunt launch's slow motion goes on after the resume.
    float resumeTimeScale = 1f;
    // Whether the HUD was up when the pause came: during the start lights it stays down (with its timer) until the green light.
    bool resumeHud = true;

    public void Pause()
    {
        pauseChanged = true;
        if (Time.timeScale > 0f) resumeTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        host.Audio.volume = 0f;
        resumeHud = gameplayPanel?.activeSelf ?? true;
        pausePanel?.SetActive(true);
        gameplayPanel?.SetActive(false);
    }

    public void Resume()
    {
        pauseChanged = true;
        Time.timeScale = resumeTimeScale;
        resumeTimeScale = 1f;
        pausePanel?.SetActive(false);
        gameplayPanel?.SetActive(resumeHud);
        vehicleObj?.SetActive(true);
        host.Audio.volume = SoundOrMusicOn() ? 1f : 0f;
        Click();
    }

    public void Restartp()
    {
        if (!StartLeaving()) return;
        Time.timeScale = 1f;
        ReloadLevel();
        Click();
    }

    public void Homep()
    {
        if (!StartLeaving()) return;
        AdMob_QX.DestroyBanner();
        LoadingPanel?.SetActive(true);
        SceneManager.LoadSceneAsync(GameScenes.Menu);
        Time.timeScale = 1f;
        Click();
    }

    /// <summary>Lifts the car 1.5 m and sets it upright on its heading.</summary>
    public void reset()
    {
        if (vehicleObj is null) return;
        var t = vehicleObj.transform;
        t.SetPositionAndRotation(t.position + new Vector3(0f, 1.5f, 0f), Mathx.Euler(0f, t.eulerAngles.Y, 0f));
    }

    /// <summary>The HUD's reset button: the vehicle controller's own reset, only below 15 on its speed reading.</summary>
    public void resetbtn()
    {
        if (PlayerController is { } car && car.speed < ResetSpeedLimit) car.ResetVehicle();
    }

    /// <summary>Back to the level's start point (the career holder's child for the level's index, in every mode).</summary>
    public void ResetVehicle()
    {
        if (vehicleObj is null || Child(startPointPositions, currentLevel) is not { } pose) return;
        vehicleObj.transform.SetPositionAndRotation(pose.transform.position, pose.transform.rotation);
    }

    public void blasteffect()
    {
        if (win) return;
        gameover = true;
        Loss = LevelLoss.Blast;
        gameplayPanel?.SetActive(false);
        if (vehicleObj is { } car)
        {
            if (car.transform.childCount > 0) car.transform.GetChild(0).gameObject.SetActive(true);
            if (camerroate is not null)
            {
                camerroate.transform.LookAt(car.transform.position);
                camerroate.SetActive(true);
            }
        }
        Invoke(MissionFail, 3f);
    }

    public void wait2()
    {
        if (vehicleObj?.GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
    }
}
