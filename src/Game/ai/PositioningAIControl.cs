using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Base of the AI drivers that follow an <see cref="AIPath"/>: finds the car's place on the route at start-up and
/// moves that progress forward every physics step while the progress point lies behind the car.
/// </summary>
public class PositioningAIControl : BaseAIControl
{
    // Step of the start-up search for the nearest route sample and the least progress advance (m).
    private const float ProgressStep = 0.5f;

    /// <summary>Designer-set route; when empty, <see cref="AIPath.FirstPath"/> is taken.</summary>
    public AIPath? AIPath;

    /// <summary>Speed limit (m/s) at the progress point, refreshed every physics step.</summary>
    protected float SpeedLimit;

    /// <summary>The car's distance along the route (m); grows past the length on a looped route.</summary>
    public float ProgressDistance { get; set; }

    /// <summary>The route sample at <see cref="ProgressDistance"/>.</summary>
    public RoutePoint ProgressPoint { get; private set; }

    /// <summary>True once an open route's progress reaches its length; always false on a looped route.</summary>
    public bool Finished => AIPath != null && !AIPath.LoopedPath && ProgressDistance >= AIPath.Length;

    /// <summary>The route in use; set after a successful start-up.</summary>
    protected AIPath Path => AIPath!;

    /// <inheritdoc />
    protected override bool Setup()
    {
        if (AIPath == null || AIPath.IsDestroyed)
        {
            AIPath = AIPath.FirstPath;
        }

        if (AIPath == null || !AIPath.SceneObject.IsAlive)
        {
            AIPath = null;
            Log.Error("AIPath not found");
            return false;
        }

        if (AIConfigAsset == null)
        {
            if (AIPath.AIConfigAsset == null)
            {
                Log.Error("AIConfig not found");
                return false;
            }

            AIConfigAsset = AIPath.AIConfigAsset;
        }

        BaseAIConfig = AIConfigAsset.AIConfig;
        ProgressPoint = AIPath.GetRoutePoint(0f);
        if (!BindCar())
        {
            return false;
        }

        ProgressDistance = AIPath.NearestDistance(Car!.Transform.Position, ProgressStep);
        ProgressPoint = AIPath.GetRoutePoint(ProgressDistance);
        return true;
    }

    /// <inheritdoc />
    protected sealed override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!BeforeProgress())
        {
            return;
        }

        UpdateProgress();
        DriveStep();
    }

    /// <summary>Runs before the progress update each physics step; false ends the step there (a finished route).</summary>
    protected virtual bool BeforeProgress() => true;

    /// <summary>The driving step, after the progress and speed limit are up to date.</summary>
    protected virtual void DriveStep()
    {
    }

    /// <summary>Moves the progress forward while its point lies behind the car, then reads the speed limit there.</summary>
    private void UpdateProgress()
    {
        var distance = ProgressDistance;
        var advance = MathF.Max(ProgressStep, Car!.CurrentSpeed * Time.FixedDeltaTime);
        ProgressPoint = Path.Advance(ref distance, ProgressPoint, Car.Transform.Position, advance);
        ProgressDistance = distance;
        SpeedLimit = ProgressPoint.SpeedLimit;
    }
}
