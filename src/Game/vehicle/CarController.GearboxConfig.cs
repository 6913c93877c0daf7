using Orvik.Platform;

namespace Orvik;

public partial class CarController
{
    /// <summary>Gearbox tuning of one car, filled by the designers.</summary>
    public sealed record GearboxConfig : ICrossChecked
    {
        /// <summary>Seconds without drive after an upshift.</summary>
        [TuningRange(0, 10)]
        public float ChangeUpGearTime { get; init; } = 0.3f;

        /// <summary>Seconds without drive after a downshift.</summary>
        [TuningRange(0, 10)]
        public float ChangeDownGearTime { get; init; } = 0.2f;

        /// <summary>The gearbox shifts by itself; otherwise only <see cref="NextGear"/> and <see cref="PrevGear"/> change gear.</summary>
        public bool AutomaticGearBox { get; init; } = true;

        /// <summary>A drive wheel whose smoothed forward slip is above this blocks automatic upshifts.</summary>
        [TuningRange(0, 100)]
        public float MaxForwardSlipToBlockChangeGear { get; init; } = 0.5f;

        /// <summary>Forward gear ratios, first gear first; at least one is needed.</summary>
        [TuningRequired, TuningRange(0, 100, AboveMin = true)]
        public IReadOnlyList<float>? GearsRatio { get; init; }

        /// <summary>Final drive ratio, multiplied into every gear.</summary>
        [TuningRange(0, 100, AboveMin = true)]
        public float MainRatio { get; init; }

        /// <summary>Reverse gear ratio, entered as a positive number.</summary>
        [TuningRange(0, 100, AboveMin = true)]
        public float ReversGearRatio { get; init; }

        /// <summary>At least one forward gear.</summary>
        public void CheckFields(Action<string, string> fault)
        {
            if (GearsRatio is { Count: 0 })
            {
                fault(nameof(GearsRatio), "is empty; a car needs at least one forward gear");
            }
        }
    }
}
