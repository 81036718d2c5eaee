namespace SkyRamp.Game.Cameras;

/// <summary>Tuning of the follow camera's smooth follow; the level set-up and the camera zones change some of it.</summary>
public sealed class CameraSmoothFollowSettings
{
    /// <summary>Horizontal distance behind the target, metres.</summary>
    public float distance = 10f;
    /// <summary>Height above the target, metres.</summary>
    public float height = 5f;
    /// <summary>The camera looks at the target raised by <see cref="height"/> times this.</summary>
    public float viewHeightRatio = 0.5f;
    /// <summary>Height damping rate, per second.</summary>
    public float heightDamping = 2f;
    /// <summary>Heading damping rate, per second.</summary>
    public float rotationDamping = 3f;
    /// <summary>Kept with the other settings; the follow swings behind the travel direction by itself.</summary>
    public bool followVelocity = true;
    /// <summary>How fast the remembered travel velocity takes up the target's, per second.</summary>
    public float velocityDamping = 5f;
}
