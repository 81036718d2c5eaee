namespace SkyRamp.Game.LevelPlay;

/// <summary>
/// Every tag the game gives an object and compares against, spelt as the level's behaviours know them.
/// Tags are compared as exact strings, so a tag is only ever written as one of these constants. A new
/// level-object kind with a tag of its own adds it in its definition's file, as a part of this class.
/// </summary>
public static partial class Tags
{
    /// <summary>The engine's tag for an object nobody looks up.</summary>
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";

    // Cars.
    /// <summary>The car the player drives (its own body and the colliders under it).</summary>
    public const string Player = "Player";
    /// <summary>AI opponents and the cars that lap a ring of their own (amphibious and enemy cars).</summary>
    public const string Opponent = "Opponent";

    // The road and what every level gets by itself.
    public const string Road = "Road";
    public const string Grass = "Grass";
    public const string Sand = "Sand";
    public const string Snow = "Snow";
    /// <summary>The outside half of a lap race's bend.</summary>
    public const string TurnUpper = "TurnUpper";
    /// <summary>The inside half of a lap race's bend.</summary>
    public const string TurnLower = "TurnLower";
    public const string LapCheckPoint = "LapCheckPoint";
    public const string FinishLine = "FinishLine";

    // Placed objects: the kind that carries each is in its definition under Content/Objects/Kinds.
    /// <summary>A coin.</summary>
    public const string Ring1 = "Ring1";
    /// <summary>A hoop to drive through.</summary>
    public const string Ring = "Ring";
    public const string BigRing = "BigRing";
    public const string wall = "wall";
    public const string Ball = "Ball";
    public const string Helicopter = "Helicopter";
    /// <summary>A bar that spins the car round.</summary>
    public const string Hurdle = "Hurdle";
    /// <summary>A crash barrier, and the safety net under every track: hitting one loses the level.</summary>
    public const string Hardle = "Hardle";
    /// <summary>A nitro pad.</summary>
    public const string Nitor = "Nitor";
    public const string AutoNitro = "AutoNitro";
    /// <summary>The AI opponents' nitro pad.</summary>
    public const string Nos = "Nos";
    /// <summary>A stunt launcher.</summary>
    public const string Move = "Move";
    /// <summary>From here the camera follows loosely.</summary>
    public const string Enter = "Enter";
    /// <summary>From here the camera follows tightly again.</summary>
    public const string Exit = "Exit";
    /// <summary>A slow-motion camera zone.</summary>
    public const string Slow = "Slow";
    /// <summary>A tunnel's entrance, which hides its roof.</summary>
    public const string roof = "roof";
    /// <summary>The coin stack worth 5000 (the tag starts with a digit, so the name cannot).</summary>
    public const string Coins100 = "100Coins";
    /// <summary>A zone that puts the car back on the start.</summary>
    public const string Reset = "Reset";
    /// <summary>A respawn marker.</summary>
    public const string positions = "positions";
    /// <summary>A catch zone that respawns the car.</summary>
    public const string Set = "Set";
    public const string water = "water";
    /// <summary>A wedge that pushes amphibious cars up and on.</summary>
    public const string ramp = "ramp";
    public const string LeftHurdle = "LeftHurdle";
    public const string RightHurdle = "RightHurdle";
    /// <summary>A spinning mine.</summary>
    public const string Dancing = "Dancing";
    /// <summary>A parked garage car on offer in free mode.</summary>
    public const string NewCar = "NewCar";
    /// <summary>The gate that ends the free ride.</summary>
    public const string EndPoint = "EndPoint";
}
