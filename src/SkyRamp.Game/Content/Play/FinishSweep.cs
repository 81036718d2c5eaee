using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Game.Content.Play;

/// <summary>
/// The finish's camera: once the winning car stands on show at the finish, a camera drawn over the main one sweeps
/// round it from where the chase view left off, closing in and dropping a little, and then keeps turning slowly
/// under the complete panel, while confetti rains over the car. It only looks; the level's own timing is untouched.
/// </summary>
public sealed class FinishSweep : Behaviour
{
    /// <summary>The cars that may stand on show (the garage's and the kids'); the sweep circles whichever is shown.</summary>
    public GameObject[] cars = Array.Empty<GameObject>();
    /// <summary>The camera the sweep starts from (the main camera).</summary>
    public Transform? from;
    public Camera? view;
    public GameObject? confetti;

    public const float SweepSeconds = 3f, SweepDegrees = 200f, DriftDegreesPerSecond = 12f;
    public float startRadius = 12f, endRadius = 8f, startHeight = 5f, endHeight = 3f;

    GameObject? car;
    float elapsed, startAngle;

    public bool Sweeping => car is not null;

    protected override void Start()
    {
        if (view is not null) view.enabled = false;
    }

    /// <summary>Where the camera is <paramref name="t"/> seconds into the sweep, round <paramref name="centre"/>.</summary>
    public Vector3 At(Vector3 centre, float startDegrees, float t)
    {
        float k = Math.Clamp(t / SweepSeconds, 0f, 1f);
        float eased = k * k * (3f - 2f * k);
        float angle = startDegrees + SweepDegrees * eased + DriftDegreesPerSecond * MathF.Max(0f, t - SweepSeconds);
        float radius = startRadius + (endRadius - startRadius) * eased;
        float height = startHeight + (endHeight - startHeight) * eased;
        float a = angle * Mathx.Deg2Rad;
        return centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
    }

    protected override void LateUpdate()
    {
        if (view is null) return;
        if (car is null)
        {
            foreach (var c in cars)
                if (c.activeInHierarchy) { car = c; break; }
            if (car is null) return;
            var d = (from?.position ?? car.transform.position - car.transform.forward * 10f) - car.transform.position;
            startAngle = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
            elapsed = 0f;
            view.enabled = true;
            if (confetti is not null)
            {
                confetti.transform.position = car.transform.position + new Vector3(0f, 5f, 0f);
                confetti.SetActive(true);
            }
        }
        if (!car.activeInHierarchy)
        {
            // Left the finish (a restart or the next level in the same scene).
            car = null;
            view.enabled = false;
            confetti?.SetActive(false);
            return;
        }
        elapsed += Time.unscaledDeltaTime;
        var centre = car.transform.position + new Vector3(0f, 0.8f, 0f);
        transform.position = At(centre, startAngle, elapsed);
        transform.LookAt(centre);
    }
}
