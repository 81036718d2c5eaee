namespace SkyRamp.Engine.Ui;

/// <summary>The icons the window draws as vector shapes (see <see cref="Image.icon"/>).</summary>
public enum UiIcon { None, Coin, Lock, Gear, Trophy, Gift, Play, Pause, Sound, SoundOff, Music, MusicOff, Cart, Back }
