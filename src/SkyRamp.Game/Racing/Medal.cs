namespace SkyRamp.Game.Racing;

/// <summary>What a finish time earns against a level's three medal times.</summary>
public enum Medal { None, Bronze, Silver, Gold }
