/*
 * Checks how CarLighting turns commands and car state into lit and dark lamps, in a scene that the
 * host advances frame by frame. A test builds a lighting object through MakeLighting or AddLamps,
 * which also hand back its lamps grouped by type, then sends commands or changes the car and reads
 * LightIsOn. The same helper subscribes to the light event and gathers turn-signal events in the
 * shared _events list, which the signal-press test compares in order.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class CarLightingTests : IDisposable
{
    private readonly PlayerTestHost _host = new();
    private readonly List<(CarLightType Type, bool On)> _events = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Columns are the presses in order, the final state, whether the left and right lamps end up
    /// lit, and the expected events. Repeating a press cancels it and raises an off event, while
    /// changing from Left to Right or pressing Off raises none for the side that goes dark. Alarm
    /// lights both sides yet raises a single event, tagged TurnRight.
    /// </summary>
    public static TheoryData<TurnsStates[], TurnsStates, bool, bool, (CarLightType, bool)[]> SignalPresses => new()
    {
        { [TurnsStates.Left], TurnsStates.Left, true, false, [(CarLightType.TurnLeft, true)] },
        { [TurnsStates.Left, TurnsStates.Left], TurnsStates.Off, false, false, [(CarLightType.TurnLeft, true), (CarLightType.TurnLeft, false)] },
        { [TurnsStates.Left, TurnsStates.Right], TurnsStates.Right, false, true, [(CarLightType.TurnLeft, true), (CarLightType.TurnRight, true)] },
        { [TurnsStates.Alarm], TurnsStates.Alarm, true, true, [(CarLightType.TurnRight, true)] },
        { [TurnsStates.Alarm, TurnsStates.Alarm], TurnsStates.Off, false, false, [(CarLightType.TurnRight, true), (CarLightType.TurnRight, false)] },
        { [TurnsStates.Right, TurnsStates.Off], TurnsStates.Off, false, false, [(CarLightType.TurnRight, true)] },
        { [TurnsStates.Off], TurnsStates.Off, false, false, [] },
    };

    [Theory]
    [MemberData(nameof(SignalPresses))]
    public void SignalButtonsStartSwitchAndCancelTheBlinking(TurnsStates[] presses, TurnsStates state, bool leftOn, bool rightOn, (CarLightType, bool)[] events)
    {
        var lighting = MakeLighting("Car", out var lamps);
        _host.Frame();

        foreach (var press in presses)
        {
            lighting.TurnsEnable(press);
        }

        Assert.Equal(state, lighting.TurnsState);
        Assert.All(lamps[CarLightType.TurnLeft], l => Assert.Equal(leftOn, l.LightIsOn));
        Assert.All(lamps[CarLightType.TurnRight], l => Assert.Equal(rightOn, l.LightIsOn));
        Assert.Equal(events, _events);
    }

    /// <summary>
    /// Samples fall in the middle of each phase, away from the switching instants, so the 0.01 s
    /// step cannot tip a result. With half = 0.5 they are taken at 0.25, 0.75, 1.25 and 1.75 s,
    /// giving on, off, on, off.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    public void SignalBlinksOnAndOffForTheHalfRepeatTimeEach(float half)
    {
        var lighting = MakeLighting("Car", out var lamps);
        lighting.TurnsSwitchHalfRepeatTime = half;
        _host.Frame();
        var left = lamps[CarLightType.TurnLeft][0];

        lighting.TurnsEnable(TurnsStates.Left);
        var pattern = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            _host.Run(half / 2f, 0.01f);
            pattern.Add(left.LightIsOn);
            _host.Run(half / 2f, 0.01f);
        }

        Assert.Equal([true, false, true, false], pattern);
    }

    [Fact]
    public void LightsButtonTogglesTheMainLightsOnlyWhenTheCarHasSome()
    {
        var lighting = MakeLighting("Car", out var lamps);
        // Has no lamps below it, so the switch must leave its MainLightsOn false instead of just
        // toggling the flag.
        var bare = new SceneObject("Bare").AddComponent<CarLighting>();
        _host.Frame();

        lighting.SwitchMainLights();
        Assert.True(lighting.MainLightsOn);
        Assert.All(lamps[CarLightType.Main], l => Assert.True(l.LightIsOn));
        lighting.SwitchMainLights();
        Assert.False(lighting.MainLightsOn);
        Assert.All(lamps[CarLightType.Main], l => Assert.False(l.LightIsOn));

        bare.SwitchMainLights();
        Assert.False(bare.MainLightsOn);
    }

    [Fact]
    public void ChainedLightingRepeatsEveryCommandDownTheChain()
    {
        var car = MakeLighting("Car", out _);
        var trailer = MakeLighting("Trailer", out var trailerLamps);
        var second = MakeLighting("SecondTrailer", out var secondLamps);
        car.AdditionalLighting = trailer;
        trailer.AdditionalLighting = second;
        _host.Frame();

        car.TurnsEnable(TurnsStates.Alarm);
        car.SetActiveBrake(true);
        car.SetActiveReverse(true);
        foreach (var lamps in new[] { trailerLamps, secondLamps })
        {
            Assert.All(lamps[CarLightType.TurnLeft], l => Assert.True(l.LightIsOn));
            Assert.All(lamps[CarLightType.TurnRight], l => Assert.True(l.LightIsOn));
            Assert.All(lamps[CarLightType.Brake], l => Assert.True(l.LightIsOn));
            Assert.All(lamps[CarLightType.Reverse], l => Assert.True(l.LightIsOn));
        }

        // By 0.75 s the signals are in a dark phase, which shows that the far end of the chain
        // blinks too and does not merely stay lit.
        _host.Run(0.75f, 0.01f);
        Assert.All(secondLamps[CarLightType.TurnLeft], l => Assert.False(l.LightIsOn));

        car.SwithOffAllLights();
        Assert.Equal(TurnsStates.Off, second.TurnsState);
        Assert.All(secondLamps.Values.SelectMany(l => l), l => Assert.False(l.LightIsOn));
    }

    [Fact]
    public void ChainLeadingBackToItselfIsRefused()
    {
        var car = MakeLighting("Car", out _);
        var trailer = MakeLighting("Trailer", out _);
        car.AdditionalLighting = trailer;
        // This would close the loop from car to trailer and back, so the property must stay null;
        // a command passed round such a loop would never end.
        trailer.AdditionalLighting = car;

        Assert.Null(trailer.AdditionalLighting);
        car.SetActiveMainLights(true);   // no endless repetition
    }

    [Fact]
    public void BrakeLampsFollowTheCarsBrakeAndGoDarkWhenTheCarIsUnbound()
    {
        var car = TestCars.Make("Car");
        var lighting = AddLamps(car.SceneObject, out var lamps);
        var driver = car.AddComponent<ScriptedCarControl>();
        car.CarControl = driver;
        _host.Frame();
        var brake = lamps[CarLightType.Brake];

        driver.Play(new CarControlKey(0f, brakeReverse: 1f));
        _host.Frame(0.02f);
        Assert.True(car.CurrentBrake > 0f);
        Assert.All(brake, l => Assert.True(l.LightIsOn));

        driver.Play(new CarControlKey(0f));
        _host.Frame(0.02f);
        Assert.All(brake, l => Assert.False(l.LightIsOn));

        // The brake is pressed again and stays pressed, so the darkness checked below can come
        // only from clearing Car, not from a released pedal.
        driver.Play(new CarControlKey(0f, brakeReverse: 1f));
        _host.Frame(0.02f);
        lighting.Car = null;
        _host.Frame(0.02f);
        Assert.All(brake, l => Assert.False(l.LightIsOn));
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void ReversingLampsAreLitExactlyInReverse(int gear, bool lit)
    {
        var car = TestCars.Make("Car");
        AddLamps(car.SceneObject, out var lamps);
        _host.Frame();
        // Starts from the opposite lamp state so that each row sees a change: the row for -1
        // starts in gear 1 with dark lamps, the others in -1 with lit ones. No frame runs in
        // between, so the lamps must react as soon as the gear is set.
        car.CurrentGear = gear == -1 ? 1 : -1;
        Assert.All(lamps[CarLightType.Reverse], l => Assert.Equal(!lit, l.LightIsOn));

        car.CurrentGear = gear;

        Assert.All(lamps[CarLightType.Reverse], l => Assert.Equal(lit, l.LightIsOn));
    }

    private CarLighting MakeLighting(string name, out Dictionary<CarLightType, List<LightObject>> lamps) =>
        AddLamps(new SceneObject(name), out lamps);

    private CarLighting AddLamps(SceneObject root, out Dictionary<CarLightType, List<LightObject>> lamps)
    {
        lamps = new Dictionary<CarLightType, List<LightObject>>();
        foreach (var type in Enum.GetValues<CarLightType>())
        {
            // Two lamps per type, a plain one at index 0 and a soft one after it, so checks over
            // the whole list cover both kinds.
            lamps[type] = [TestLamps.Make(root.Transform, type, name: type + "A"), TestLamps.Make(root.Transform, type, soft: true, name: type + "B")];
        }

        var lighting = root.AddComponent<CarLighting>();
        lighting.OnSetActiveLight += (type, on) =>
        {
            // Other light types are dropped, so the list holds turn signals alone, from whichever
            // lighting objects the test has built.
            if (type is CarLightType.TurnLeft or CarLightType.TurnRight)
            {
                _events.Add((type, on));
            }
        };
        return lighting;
    }
}
