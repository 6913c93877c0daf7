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

        ProgressDistance = NearestDistance(AIPath, Car!.Transform.Position);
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
        var car = Car!.Transform.Position;
        var advance = MathF.Max(ProgressStep, Car.CurrentSpeed * Time.FixedDeltaTime);

        // A route folded on itself could keep its point behind the car for long; one lap per step is plenty.
        var guard = (int)(Path.Length / ProgressStep) + 2;
        while (System.Numerics.Vector3.Dot(ProgressPoint.Position - car, ProgressPoint.Direction) < 0f && guard-- > 0)
        {
            ProgressDistance += advance;
            ProgressPoint = Path.GetRoutePoint(ProgressDistance);
        }

        SpeedLimit = ProgressPoint.SpeedLimit;
    }

    private static float NearestDistance(AIPath path, System.Numerics.Vector3 position)
    {
        var best = 0f;
        var bestSquared = (path.GetRoutePoint(0f).Position - position).LengthSquared();
        for (var d = 0f; d < path.Length;)
        {
            d += ProgressStep;
            var squared = (path.GetRoutePoint(d).Position - position).LengthSquared();
            if (squared < bestSquared)
            {
                bestSquared = squared;
                best = d;
            }
        }

        return best;
    }
}
