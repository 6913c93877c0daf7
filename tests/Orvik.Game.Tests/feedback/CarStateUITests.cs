/*
 * Checks the car dashboard by binding it to a vehicle, setting one of the vehicle's values and
 * reading back the texts, colours, angles, fills and icons. A test usually starts with Bound,
 * which configures a dashboard, builds a car and joins the two through Initialize. It then sets
 * speed, RPM, turbo pressure or damage through the rig or the car, steps the host by fixed frames
 * and compares. The rig and the log capture belong to one test case, since xUnit builds a new
 * instance for each. UseUnits replaces the rig, so it has to run before Bound.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class CarStateUITests : IDisposable
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so sums of frames hit 0.125, 0.25 and 0.5 s
    /// without rounding, and the tests can name the very frame on which something happens.
    /// </summary>
    private const float Frame = 1f / 16f;

    /// <summary>
    /// Low and High swap full blue for full red, so a half or quarter blend gives components such
    /// as 0.5 and 0.25, which floats hold exactly and Assert.Equal can compare without a tolerance.
    /// </summary>
    private static readonly Color Low = new(0f, 0f, 1f);
    private static readonly Color Medium = new(1f, 1f, 0f);
    private static readonly Color High = new(1f, 0f, 0f);

    private readonly LogCapture _log = new();
    /// <summary>
    /// Not readonly, because UseUnits swaps in a rig with other settings; Dispose then releases
    /// whichever rig is current.
    /// </summary>
    private DashboardRig _rig = new();

    public void Dispose()
    {
        // The rig goes first, so the log capture is still in place while the scene is torn down.
        _rig.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// The expected texts are rounded, not cut: 10 m/s is 22.37 mph and shows 22, while 50 m/s is
    /// 111.8 mph and shows 112.
    /// </summary>
    [Theory]
    [InlineData(MeasurementSystem.KM, 10f, "36", "kmh")]
    [InlineData(MeasurementSystem.Mile, 10f, "22", "mph")]
    [InlineData(MeasurementSystem.KM, 0f, "0", "kmh")]
    [InlineData(MeasurementSystem.Mile, 50f, "112", "mph")]
    public void SpeedIsShownInTheUnitOfTheGameSettings(MeasurementSystem system, float metresPerSecond, string text, string unit)
    {
        // This must come before Bound, as a dashboard built earlier would belong to the rig that
        // is disposed here.
        UseUnits(system);
        var (dashboard, car) = Bound();
        DashboardRig.Freeze(car);
        DashboardRig.SetSpeed(car, metresPerSecond);

        _rig.Host.Frame(Frame);

        Assert.Equal(text, dashboard.CurrentSpeedText!.Text);
        Assert.Equal(unit, dashboard.MeasurementUnits!.Text);
    }

    /// <summary>
    /// Ties go to the even neighbour, so 36.5 falls to 36 but 37.5 rises to 38. The rows at 36.49
    /// and 36.51 show that ordinary rounding applies on both sides of the tie.
    /// </summary>
    [Theory]
    [InlineData(36.5f, "36")]
    [InlineData(37.5f, "38")]
    [InlineData(36.49f, "36")]
    [InlineData(36.51f, "37")]
    public void HalfSpeedsGoToTheEvenNumber(float kilometresPerHour, string text)
    {
        var (dashboard, car) = Bound();
        DashboardRig.Freeze(car);
        // A plain division could come back as slightly more or less than the half after the
        // vehicle multiplies it, and the tie would not be tested at all.
        DashboardRig.SetSpeed(car, ExactSpeedFor(kilometresPerHour, C.KPHMult));

        _rig.Host.Frame(Frame);

        Assert.Equal(text, dashboard.CurrentSpeedText!.Text);
    }

    /// <summary>
    /// The frame on which the timer reaches zero does not refresh yet; the next one does. With 0.25
    /// s, a refresh on frame 0 is followed by four frames of waiting and the next refresh on frame
    /// 5; with 0.125 s the gap is three frames.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(0.25f, new[] { 0, 5 })]
    [InlineData(0.125f, new[] { 0, 3, 6, 9 })]
    public void SpeedTextRefreshesOnlyWhenItsTimerHasRunOut(float updateTime, int[] refreshFrames)
    {
        var (dashboard, car) = Bound(d => d.UpdateSpeedTime = updateTime);
        DashboardRig.Freeze(car);
        var refreshed = new List<int>();
        // The text before the first frame is the baseline, so the first refresh counts as a change
        // on frame 0.
        var previous = dashboard.CurrentSpeedText!.Text;
        for (var frame = 0; frame < 10; frame++)
        {
            // A new speed every frame: 10, 20, 30 ... km/h.
            DashboardRig.SetSpeed(car, (frame + 1) * 10f / C.KPHMult);
            _rig.Host.Frame(Frame);
            var shown = dashboard.CurrentSpeedText.Text;
            if (shown != previous)
            {
                refreshed.Add(frame);
                // A refresh has to show the speed of its own frame, not one kept from the frames
                // that were skipped.
                Assert.Equal(((frame + 1) * 10).ToString(), shown);
            }

            previous = shown;
        }

        Assert.Equal(refreshFrames, refreshed);
    }

    /// <summary>
    /// Each case starts from first gear, reached below. The shifts 1, 1, -1 go through 2 and 3 back
    /// to 2, while -1, -1, 1, 1 go through N, R and N to 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, "2")]
    [InlineData(new[] { 1, 1, -1 }, "2")]
    [InlineData(new[] { -1 }, "N")]
    [InlineData(new[] { -1, -1 }, "R")]
    [InlineData(new[] { -1, -1, 1, 1 }, "1")]
    public void GearTextShowsNeutralDuringAShiftAndTheGearAfterIt(int[] shifts, string finalText)
    {
        var (dashboard, car) = Bound();
        // The car is not frozen in this test, because a shift has to start and finish over the
        // frames that are run.
        _rig.Host.Frames(3, Frame);

        // Leaving neutral shows nothing new: neutral is what the dashboard starts from, so the designer's text stays.
        car.NextGear();
        _rig.Host.Frame(Frame);
        Assert.Equal(DashboardRig.InitialGearText, dashboard.CurrentGearText!.Text);
        _rig.Host.Run(0.5f, Frame);
        Assert.Equal("1", dashboard.CurrentGearText.Text);

        foreach (var shift in shifts)
        {
            if (shift > 0)
            {
                car.NextGear();
            }
            else
            {
                car.PrevGear();
            }

            _rig.Host.Frame(Frame);
            // Without this check the neutral text could come from a finished shift into neutral
            // and prove nothing about the shift itself.
            Assert.True(car.InChangeGear);
            Assert.Equal(CarStateUI.NeutralGear, dashboard.CurrentGearText.Text);
            // Eight frames let the shift finish before the next one is asked for.
            _rig.Host.Run(0.5f, Frame);
        }

        Assert.Equal(finalText, dashboard.CurrentGearText.Text);
    }

    /// <summary>
    /// With the cut-off at 6800, the band edges lie 300 and 1500 below it, at 6500 and 5300. An RPM
    /// exactly on an edge belongs to the lower band.
    /// </summary>
    [Theory]
    [InlineData(6501f, CarStateUI.RpmState.High)]
    [InlineData(6500f, CarStateUI.RpmState.Medium)]
    [InlineData(5301f, CarStateUI.RpmState.Medium)]
    [InlineData(5300f, CarStateUI.RpmState.Low)]
    [InlineData(900f, CarStateUI.RpmState.Low)]
    public void RpmBandsColourTheGearTheRingAndTheNeedle(float rpm, CarStateUI.RpmState band)
    {
        var designer = new Color(0.3f, 0.6f, 0.9f);
        var (dashboard, car) = Bound(d =>
        {
            BandColours(d);
            d.CurrentGearText!.Color = designer;
            d.GearCircleImage!.Color = designer;
            d.ArrowImage!.Color = designer;
        });
        DashboardRig.Freeze(car);
        car.Engine = car.Engine with { CutOffRPM = 6800f };
        DashboardRig.SetRpm(car, rpm);

        // The blend needs time to reach its end, since the colours below are compared exactly.
        _rig.Host.Run(0.5f, Frame);

        // The dashboard starts in the low band, so staying there blends nothing and the designer's colours remain.
        var expected = band switch { CarStateUI.RpmState.High => High, CarStateUI.RpmState.Medium => Medium, _ => designer };
        Assert.Equal(band, dashboard.CurrentRpmState);
        Assert.Equal(expected, dashboard.CurrentGearText!.Color);
        Assert.Equal(expected, dashboard.GearCircleImage!.Color);
        Assert.Equal(expected, dashboard.ArrowImage!.Color);
    }

    /// <summary>
    /// The blend runs in a straight line from a fixed start colour, so two halves complete it.
    /// Going from (0.5, 0, 0.5) back to Low gives (0.25, 0, 0.75) after one frame and Low itself
    /// after the second; a blend that took half of the remainder each frame would not arrive.
    /// </summary>
    [Fact]
    public void ABandChangeMidBlendRestartsFromTheColourReachedSoFar()
    {
        // Half of the way each frame: 1/16 s at 8 per second.
        var (dashboard, car) = Bound(d =>
        {
            BandColours(d);
            d.ChangeColorSpeed = 8f;
            // Only the gear text is given a starting colour, yet the needle and the ring are later
            // expected to match it: the three share one blended colour.
            d.CurrentGearText!.Color = Low;
        });
        DashboardRig.Freeze(car);
        var gear = dashboard.CurrentGearText!;

        DashboardRig.SetRpm(car, 6700f);
        _rig.Host.Frame(Frame);
        Assert.Equal(new Color(0.5f, 0f, 0.5f), gear.Color);

        DashboardRig.SetRpm(car, 1000f);
        _rig.Host.Frame(Frame);
        Assert.Equal(new Color(0.25f, 0f, 0.75f), gear.Color);
        Assert.Equal(gear.Color, dashboard.ArrowImage!.Color);

        _rig.Host.Frame(Frame);
        Assert.Equal(Low, gear.Color);
        Assert.Equal(Low, dashboard.GearCircleImage!.Color);
    }

    /// <summary>
    /// Both values are linear in RPM over MaxRPM and stop at their ends. At 1750 of 7000 the share
    /// is 0.25, giving 120 - 0.25 * 240 = 60 degrees and a fill of 0.1 + 0.25 * 0.8 = 0.3; 9000
    /// gives the same as 7000.
    /// </summary>
    [Theory]
    [InlineData(0f, 120f, 0.1f)]
    [InlineData(1750f, 60f, 0.3f)]
    [InlineData(3500f, 0f, 0.5f)]
    [InlineData(7000f, -120f, 0.9f)]
    [InlineData(9000f, -120f, 0.9f)]
    public void NeedleAndFillFollowTheRpmBetweenTheirEnds(float rpm, float angle, float fill)
    {
        var (dashboard, car) = Bound(d =>
        {
            d.ZeroRpmArrowAngle = 120f;
            d.MaxRpmArrowAnle = -120f;
            d.ZeroRpmFill = 0.1f;
            d.MaxRpmFill = 0.9f;
        });
        DashboardRig.Freeze(car);
        car.Engine = car.Engine with { MaxRPM = 7000f };
        DashboardRig.SetRpm(car, rpm);

        _rig.Host.Frame(Frame);

        Assert.Equal(angle, ScreenAngle(dashboard.ArrowRotateTransform!), 0.01f);
        Assert.Equal(fill, dashboard.FillTachometrImage!.FillAmount, 0.0001f);
    }

    /// <summary>
    /// The needle turns -90 degrees per unit of pressure, and the fill runs from 0.2 to 0.8 with
    /// the share of boost left: 0.5 of 2 gives 0.2 + 0.25 * 0.6 = 0.35. A gauge the car lacks is
    /// left unwritten, so the fourth row keeps a fill of 1 rather than 0.8 and the fifth an angle
    /// of 0 rather than -72.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0.5f, 1f, -45f, 0.5f)]
    [InlineData(true, true, 1f, 2f, -90f, 0.8f)]
    [InlineData(true, true, 0f, 0f, 0f, 0.2f)]
    [InlineData(true, false, 0.25f, 2f, -22.5f, 1f)]
    [InlineData(false, true, 0.8f, 0.5f, 0f, 0.35f)]
    public void TurboNeedleAndBoostFillShowOnlyOnCarsThatHaveThem(bool turbo, bool boost, float pressure, float boostLeft, float turboAngle, float boostFill)
    {
        var (dashboard, car) = Bound(
            d =>
            {
                d.ZeroBoostFillAmount = 0.2f;
                d.MaxBoostFillAmount = 0.8f;
            },
            turbo,
            boost);
        DashboardRig.Freeze(car);
        car.Engine = car.Engine with { BoostAmount = 2f };
        DashboardRig.SetTurbo(car, pressure);
        DashboardRig.SetBoostLeft(car, boostLeft);

        _rig.Host.Frame(Frame);

        Assert.Equal(turbo, dashboard.TurboStateGO!.ActiveSelf);
        Assert.Equal(boost, dashboard.BoostStateGO!.ActiveSelf);
        Assert.Equal(turboAngle, ScreenAngle(dashboard.TurboArrowTransform!), 0.01f);
        Assert.Equal(boostFill, dashboard.BoostFillImage!.FillAmount, 0.0001f);
    }

    /// <summary>
    /// Each icon is the wheel's X and Z times one scale, which puts the farthest wheel at 20 units.
    /// In the first layout that wheel is 5 m out, so the scale is 4 and (3, 4) becomes (12, 16).
    /// Height counts in the distance but not in the icon's place: in the second layout (0, 0.3, 2)
    /// is 2.0224 m out, so its icon sits at 19.7787 instead of 20.
    /// </summary>
    public static TheoryData<Vector3[], Vector2[]> MapLayouts => new()
    {
        {
            [new(-3f, 0f, 4f), new(3f, 0f, 4f), new(-3f, 0f, -4f), new(3f, 0f, -4f)],
            [new(-12f, 16f), new(12f, 16f), new(-12f, -16f), new(12f, -16f)]
        },
        {
            [new(0f, 0.3f, 2f), new(-1f, 0f, -1f), new(1f, 0f, -1f)],
            [new(0f, 19.7787f), new(-9.8894f, -9.8894f), new(9.8894f, -9.8894f)]
        },
        {
            [new(-1f, 0f, 1.5f), new(1f, 0f, 1.5f), new(-1f, 0f, 0f), new(1f, 0f, 0f), new(-1f, 0f, -2.5f), new(1f, 0f, -2.5f)],
            [new(-7.4278f, 11.1417f), new(7.4278f, 11.1417f), new(-7.4278f, 0f), new(7.4278f, 0f), new(-7.4278f, -18.5695f), new(7.4278f, -18.5695f)]
        },
    };

    [Theory]
    [MemberData(nameof(MapLayouts))]
    public void WheelIconsAreLaidOutLikeTheWheelsWithTheFarthestAtTheMapRadius(Vector3[] wheels, Vector2[] icons)
    {
        var (dashboard, car) = Bound(wheels: wheels);

        var made = DashboardRig.WheelIcons(dashboard);
        Assert.Equal(icons.Length, made.Count);
        for (var i = 0; i < icons.Length; i++)
        {
            Assert.Equal("Wheel_" + i, made[i].Name);
            Assert.True(made[i].SceneObject.ActiveSelf);
            var position = made[i].GetComponent<UIRect>()!.AnchoredPosition;
            Assert.Equal(icons[i].X, position.X, 0.001f);
            Assert.Equal(icons[i].Y, position.Y, 0.001f);
        }

        // The reference image itself must not show among the icons made for the wheels.
        Assert.False(dashboard.WheelImageRef!.SceneObject.ActiveSelf);
        Assert.True(dashboard.EngineImage!.SceneObject.ActiveSelf);
        Assert.Empty(_log.Warnings);
    }

    /// <summary>
    /// The farthest distance is zero here, so no scale can be derived from it; the positions must
    /// still be plain zeros, not NaN.
    /// </summary>
    [Fact]
    public void WheelsAllAtTheCarsOriginLeaveTheIconsAtTheMapsCentreWithAWarning()
    {
        var (dashboard, _) = Bound(wheels: [Vector3.Zero, Vector3.Zero]);

        Assert.All(DashboardRig.WheelIcons(dashboard), icon => Assert.Equal(Vector2.Zero, icon.GetComponent<UIRect>()!.AnchoredPosition));
        Assert.Contains(_log.Warnings, w => w.Contains("origin"));
    }

    /// <summary>
    /// Damage reads as a percentage here. Between the ends the colour blends from green to red by
    /// the health lost, so 25 gives (0.25, 0.75, 0). Untouched and dead parts have colours of their
    /// own outside that blend, and damage beyond the health, such as 250, still ends at dead.
    /// </summary>
    public static TheoryData<int, float, Color> PartDamage => new()
    {
        { 0, 0f, PartColors.Full },
        { 1, 50f, new Color(0.5f, 0.5f, 0f) },
        { 2, 25f, new Color(0.25f, 0.75f, 0f) },
        { 3, 100f, PartColors.Dead },
        { 0, 250f, PartColors.Dead },
        { -1, 50f, new Color(0.5f, 0.5f, 0f) },
        { -1, 100f, PartColors.Dead },
    };

    /// <summary>Part -1 is the engine; the others are wheel indices.</summary>
    [Theory]
    [MemberData(nameof(PartDamage))]
    public void EachIconTakesItsPartsHealthColour(int part, float damage, Color expected)
    {
        var (dashboard, car) = Bound(PartColors.Apply);
        var icons = DashboardRig.WheelIcons(dashboard);
        Assert.All(icons, icon => Assert.Equal(PartColors.Full, icon.Color));
        Assert.Equal(PartColors.Full, dashboard.EngineImage!.Color);

        DamageableObject damaged = part < 0 ? car.EngineDamageableObject! : car.Wheels[part];
        damaged.SetDamage(damage);

        var hit = part < 0 ? dashboard.EngineImage : icons[part];
        Assert.Equal(expected, hit.Color);
        // The remaining icons are checked too, because a listener tied to the wrong part would
        // colour the wrong icon.
        foreach (var other in icons.Append(dashboard.EngineImage).Where(i => i != hit))
        {
            Assert.Equal(PartColors.Full, other.Color);
        }
    }

    [Fact]
    public void AVehicleThatIsNotACarDrivesOnlyTheSpeedAndHidesTheCarGauges()
    {
        var dashboard = _rig.Dashboard();
        var vehicle = PlainVehicle();

        Assert.True(dashboard.Initialize(vehicle));
        // The vehicle is switched off after binding so that its own update does not replace the
        // speed set next; 20 m/s then shows as 72 km/h.
        vehicle.Enabled = false;
        DashboardRig.SetSpeed(vehicle, 20f);
        _rig.Host.Frames(2, Frame);

        Assert.Equal("72", dashboard.CurrentSpeedText!.Text);
        Assert.Equal(DashboardRig.InitialGearText, dashboard.CurrentGearText!.Text);
        Assert.False(dashboard.TurboStateGO!.ActiveSelf);
        Assert.False(dashboard.BoostStateGO!.ActiveSelf);
        Assert.False(dashboard.EngineImage!.SceneObject.ActiveSelf);
        Assert.Empty(DashboardRig.WheelIcons(dashboard));
    }

    [Fact]
    public void ACarWithoutAnEnginePartHidesTheEngineIcon()
    {
        var dashboard = _rig.Dashboard();
        Assert.True(dashboard.Initialize(_rig.Car(DashboardRig.FourWheels, withEngine: false)));

        Assert.False(dashboard.EngineImage!.SceneObject.ActiveSelf);
        Assert.Equal(4, DashboardRig.WheelIcons(dashboard).Count);
    }

    /// <summary>
    /// A car with a speed exists in the scene, but the dashboard must not pick it up by itself. A
    /// failed Initialize returns false, logs an error and leaves the reference image visible, since
    /// no icons were made from it.
    /// </summary>
    [Fact]
    public void AnUnboundDashboardDoesNothing()
    {
        var dashboard = _rig.Dashboard();
        var car = _rig.Car(DashboardRig.FourWheels);
        DashboardRig.SetSpeed(car, 30f);

        Assert.False(dashboard.Initialize(null));
        _rig.Host.Frames(3, Frame);

        Assert.Contains("Error initialize player: Car is null", _log.Errors);
        Assert.Equal("0", dashboard.CurrentSpeedText!.Text);
        Assert.Empty(DashboardRig.WheelIcons(dashboard));
        Assert.True(dashboard.WheelImageRef!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Initialize may be called again for the same car, so it has to clear its earlier icons and
    /// listeners or each part would be reported twice.
    /// </summary>
    [Fact]
    public void BindingAgainKeepsOneIconAndOneListenerPerPartAndDestroyingTheDashboardRemovesThem()
    {
        var (dashboard, car) = Bound(PartColors.Apply);
        var parts = car.Wheels.Cast<DamageableObject>().Append(car.EngineDamageableObject!).ToList();

        Assert.True(dashboard.Initialize(car));
        _rig.Host.Frame(Frame);

        Assert.Equal(4, DashboardRig.WheelIcons(dashboard).Count);
        Assert.All(parts, p => Assert.Equal(1, DashboardRig.HealthListeners(p)));
        car.Wheels[2].SetDamage(50f);
        Assert.Equal(new Color(0.5f, 0.5f, 0f), DashboardRig.WheelIcons(dashboard)[2].Color);

        SceneObject.Destroy(dashboard.SceneObject);
        // A frame passes before the count, so that cleanup done during the frame has taken place.
        _rig.Host.Frame(Frame);

        Assert.All(parts, p => Assert.Equal(0, DashboardRig.HealthListeners(p)));
        // Damage after the dashboard is gone must not reach its destroyed icons, which would show
        // up as a logged error.
        car.Wheels[1].SetDamage(10f);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void DrivingWithEveryGaugeAllocatesNothingPerFrame()
    {
        // A falling car revving in neutral: the speed changes every frame, the RPM crosses the bands into the cut-off.
        var (dashboard, car) = Bound(BandColours, turbo: true, boost: true, kinematic: false);
        car.CarControl = car.SceneObject.AddComponent<FullThrottle>();
        // Number texts made on first use are made here for 0 to 999, so they do not count as
        // allocations of the measured frames.
        for (var speed = 0; speed < 1000; speed++)
        {
            NumberText.Of(speed);
        }

        // The first second is left out of the measurement so that one-time setup is over.
        _rig.Host.Run(1f, Frame);
        var bands = new HashSet<CarStateUI.RpmState>();
        var bytes = AllocationProbe.SteadyStateBytes(() =>
        {
            for (var i = 0; i < 32; i++)
            {
                _rig.Host.Frame(Frame);
                bands.Add(dashboard.CurrentRpmState);
            }
        });

        Assert.Equal(0, bytes);
        // These two checks guard the result above: zero bytes would mean little if the RPM band
        // and the speed text had not moved.
        Assert.Contains(CarStateUI.RpmState.High, bands);
        Assert.NotEqual("0", dashboard.CurrentSpeedText!.Text);
    }

    /// <summary>
    /// Configure runs before Initialize, so the colours and ranges a test sets are in place when
    /// the dashboard binds. The car is kinematic unless a test needs it to move.
    /// </summary>
    private (CarStateUI Dashboard, CarController Car) Bound(
        Action<CarStateUI>? configure = null, bool turbo = false, bool boost = false, Vector3[]? wheels = null, bool kinematic = true)
    {
        var dashboard = _rig.Dashboard(configure);
        var car = _rig.Car(wheels ?? DashboardRig.FourWheels, turbo, boost, kinematic: kinematic);
        Assert.True(dashboard.Initialize(car));
        return (dashboard, car);
    }

    private void UseUnits(MeasurementSystem system)
    {
        // The old rig is disposed before the new one is built, so that two never exist at once.
        _rig.Dispose();
        _rig = new DashboardRig(system);
    }

    private static void BandColours(CarStateUI dashboard)
    {
        dashboard.LowRpmColor = Low;
        dashboard.MediumRpmColor = Medium;
        dashboard.HighRpmColor = High;
    }

    private static VehicleController PlainVehicle()
    {
        var root = new SceneObject("Cart");
        // The root stays inactive until its parts are complete, so the vehicle wakes with its
        // centre of mass and body mesh already there.
        root.SetActive(false);
        root.AddComponent<RigidBody>(r => r.IsKinematic = true);
        var com = new SceneObject("COM", root.Transform);
        var body = new SceneObject("Body", root.Transform);
        body.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        body.AddComponent<MeshRenderer>();
        var vehicle = root.AddComponent<VehicleController>(v => v.COM = com.Transform);
        root.SetActive(true);
        DashboardRig.SetSpeed(vehicle, 0f);
        return vehicle;
    }

    /// <summary>
    /// The Z angle is brought into the range from -180 to 180 degrees, so a needle at 240 compares
    /// as -120.
    /// </summary>
    private static float ScreenAngle(Transform pivot) => Mathf.DeltaAngle(0f, QuaternionUtil.ToEulerZXY(pivot.LocalRotation).Z);

    // Finds a speed in m/s that the vehicle turns into exactly the given display speed.
    private static float ExactSpeedFor(float displaySpeed, float multiplier)
    {
        var up = displaySpeed / multiplier;
        var down = up;
        // Rounding can make the quotient miss by a few of the smallest float steps, so the search
        // moves outward from it one step up and one step down at a time. The exact comparisons are
        // the point of the search.
        for (var i = 0; i < 64; i++)
        {
            if (up * multiplier == displaySpeed)
            {
                return up;
            }

            if (down * multiplier == displaySpeed)
            {
                return down;
            }

            up = MathF.BitIncrement(up);
            down = MathF.BitDecrement(down);
        }

        // Some products cannot be hit by any nearby float; failing loudly is better than testing a
        // value beside the tie.
        throw new InvalidOperationException($"no speed gives exactly {displaySpeed}");
    }

    /// <summary>
    /// The four colours differ from one another, so an icon's colour tells which stage of health it
    /// shows.
    /// </summary>
    private static class PartColors
    {
        public static readonly Color Full = new(1f, 1f, 1f);
        public static readonly Color Dead = new(0f, 0f, 0f);

        public static void Apply(CarStateUI dashboard)
        {
            dashboard.FullHPPartColor = Full;
            dashboard.HightHPPartColor = new Color(0f, 1f, 0f);
            dashboard.LowHPPartColor = new Color(1f, 0f, 0f);
            dashboard.DeadPartColor = Dead;
        }
    }

    /// <summary>
    /// Holds throttle and boost down without touching the gears, which keeps the RPM and the boost
    /// gauge changing while the car stays in neutral.
    /// </summary>
    private sealed class FullThrottle : Component, ICarControl
    {
        public float Acceleration => 1f;

        public float BrakeReverse => 0f;

        public float Horizontal => 0f;

        public bool HandBrake => false;

        public bool Boost => true;
    }
}
