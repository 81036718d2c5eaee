using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// The player's nitro: while the HUD's nitro button is held (or the nitro key), the car is pushed along its
/// own forward axis, the main camera widens its view, the afterburners show and the nitro bar drains; a full
/// bar lasts about 5.7 s. Nitro pads fill the bar and show the button; in free mode the bar also refills
/// by itself once it has been below full for 3 s; in kids mode "AutoNitro" pads fire the nitro at once.
/// </summary>
public sealed class VehicleNitro1 : Behaviour
{
    public enum Mode
    {
        /// <summary>A push every physics step while burning; drains the bar.</summary>
        Acceleration = 0,
        /// <summary>A velocity kick every frame while burning; the bar is not drained.</summary>
        Impulse = 1,
    }

    public const float DrainPerSecond = 0.175f;
    public const float RefillPerSecond = 5f;
    public const float RefillWait = 3f;
    public const float WidenPerSecond = 40f;
    public const float NarrowPerSecond = 60f;
    public const float EmptyFill = 0.01f;
    public const float PadReturnDelay = 3f;

    public Mode pushMode = Mode.Acceleration;
    /// <summary>Acceleration in m/s² (<see cref="Mode.Acceleration"/>) or velocity change in m/s per frame (<see cref="Mode.Impulse"/>).</summary>
    public float value = 10f;
    public float startLook = 60f;
    public float EndLook = 80f;
    /// <summary>Nitro is burning; one flag for the whole game.</summary>
    public static bool NitroClicked { get => GameContext.Current.nitroClicked; set => GameContext.Current.nitroClicked = value; }
    /// <summary>The bar drained and refilled: the level controller's <see cref="GameManager.Nosbar"/>.</summary>
    public Image? nitrobar;
    public GameObject? Car1AfterBurner1, Car1AfterBurner2;
    GameObject? reactivenitro;
    /// <summary>The pad pick-up effect: a particle system and a sound source.</summary>
    public GameObject? nitroparticles;
    float nitroresttime;
    /// <summary>The HUD button that cannot be pressed while nitro burns.</summary>
    public Button? RACE;
    /// <summary>The nitro button: its animator and highlight (first child) come on at a pad.</summary>
    public Button? Nos;
    Rigidbody? m_rigidbody;
    bool isNitro;
    /// <summary>The action (of the input's bindings) that fires the nitro from the keyboard or the gamepad.</summary>
    public string key = InputBindings.Actions.Nitro;

    Camera? view;

    /// <summary>The nitro key is held and burning.</summary>
    public bool KeyBurning => isNitro;
    public float RefillWaited => nitroresttime;

    protected override void Awake() => Time.targetFrameRate = 300;

    protected override void OnEnable() => m_rigidbody = GetComponentInParent<Rigidbody>();

    protected override void Start()
    {
        NitroClicked = false;
        nitroresttime = 0f;
    }

    GameManager? Manager => LevelLinks.Controller(this);
    Image? Bar => nitrobar ?? Manager?.Nosbar;
    float Fill => Bar?.fillAmount ?? 0f;
    bool FreeMode => Manager?.currentMode == GameModes.Free;

    Camera? View
    {
        get
        {
            if (view is { } v && !v.IsDestroyed) return v;
            return view = FindWithTag(Tags.MainCamera)?.GetComponent<Camera>();
        }
    }

    /// <summary>Starts or keeps burning: the view widens towards <see cref="EndLook"/> and the afterburners show.</summary>
    public void NitroButtonClickedDown1()
    {
        NitroClicked = true;
        SetInteractable(RACE, false);
        if (View is { } cam && cam.fieldOfView < EndLook)
        {
            cam.fieldOfView += WidenPerSecond * Time.deltaTime;
            if (cam.fieldOfView > EndLook) cam.fieldOfView = EndLook;
        }
        Car1AfterBurner1?.SetActive(true);
        Car1AfterBurner2?.SetActive(true);
    }

    /// <summary>Stops burning: the view narrows back to <see cref="startLook"/> and the afterburners go.</summary>
    public void NitroButtonClickedUp1()
    {
        if (View is { } cam && cam.fieldOfView > startLook && !isNitro)
        {
            cam.fieldOfView -= NarrowPerSecond * Time.deltaTime;
            if (cam.fieldOfView < startLook) cam.fieldOfView = startLook;
        }
        NitroClicked = false;
        Release();
        Car1AfterBurner1?.SetActive(false);
        Car1AfterBurner2?.SetActive(false);
    }

    /// <summary>Shows the last pad taken again.</summary>
    public void Reactive() => reactivenitro?.SetActive(true);

    protected override void Update()
    {
        if (pushMode == Mode.Impulse)
        {
            if (Input.GetActionDown(key))
            {
                NitroClicked = true;
                SetInteractable(RACE, false);
                Kick();
            }
            else if (NitroClicked) Kick();
        }
        if (Bar is not null && Fill <= EmptyFill)
        {
            NitroClicked = false;
            Release();
            Manager?.nosbtn?.SetActive(false);
        }
    }

    void Kick() => m_rigidbody?.AddForce(transform.forward * value, ForceMode.VelocityChange);

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        var bar = Bar;
        // Free mode: after 3 s below full (burning or not) the bar fills at 5 per second.
        bool belowFull = bar is not null && bar.fillAmount < 1f;
        nitroresttime = FreeMode && belowFull ? nitroresttime + dt : 0f;
        if (belowFull && FreeMode && nitroresttime >= RefillWait) bar!.fillAmount += RefillPerSecond * dt;

        // The key burns like a held button, and like it only while the bar has nitro left; letting go stops it
        // as the button's release does.
        bool keyHeld = pushMode == Mode.Acceleration && Input.GetAction(key) && Fill > EmptyFill;
        if (isNitro && !keyHeld) NitroClicked = false;
        isNitro = keyHeld;
        if (pushMode == Mode.Acceleration && (NitroClicked || isNitro))
        {
            if (bar is not null) bar.fillAmount -= DrainPerSecond * dt;
            NitroButtonClickedDown1();
            if (m_rigidbody is { isKinematic: false } body) body.AddForce(transform.forward * value, ForceMode.Acceleration);
        }
        if (NitroClicked || isNitro) return;
        isNitro = false;
        SetInteractable(RACE, true);
        NitroButtonClickedUp1();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var pad = other.gameObject;
        switch (pad.tag)
        {
            case Tags.Nitor:
                if (Bar is { } bar) bar.enabled = true;
                PickUp(pad);
                break;
            case Tags.AutoNitro:
                if (Bar is { } autoBar) autoBar.enabled = true;
                if (Manager is { } gm && LevelLinks.KidsMode(gm))
                {
                    nitroparticles?.SetActive(true);
                    NitroClicked = true;
                    Find("NosSound")?.GetComponent<AudioSource>()?.Play();
                    PlayEffect();
                    if (Bar is { } b) b.fillAmount = 1f;
                    TakePad(pad);
                }
                else PickUp(pad);
                break;
        }
    }

    void PickUp(GameObject pad)
    {
        if (Nos is not null)
        {
            if (Nos.GetComponent<Animator>() is { } pulse) pulse.enabled = true;
            if (Nos.transform.childCount > 0) Nos.transform.GetChild(0).gameObject.SetActive(true);
        }
        nitroparticles?.SetActive(true);
        PlayEffect();
        if (Bar is { } bar) bar.fillAmount = 1f;
        Manager?.nosbtn?.SetActive(true);
        TakePad(pad);
    }

    void PlayEffect()
    {
        nitroparticles?.GetComponent<ParticleSystem>()?.Play();
        nitroparticles?.GetComponent<AudioSource>()?.Play();
    }

    void TakePad(GameObject pad)
    {
        pad.SetActive(false);
        reactivenitro = pad;
        Invoke(Reactive, PadReturnDelay);
    }

    void Release()
    {
        if (RACE is null) return;
        RACE.interactable = true;
        if (RACE.GetComponent<Graphic>() is { } image) image.color = image.color with { a = 1f };
    }

    static void SetInteractable(Button? button, bool on)
    {
        if (button is not null) button.interactable = on;
    }
}
