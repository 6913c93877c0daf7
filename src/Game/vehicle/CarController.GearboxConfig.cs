using Orvik.Platform;

namespace Orvik;

public partial class CarController
{
    /// <summary>Gearbox tuning of one car, filled by the designers.</summary>
    public sealed class GearboxConfig : ICrossChecked
    {
        /// <summary>Seconds without drive after an upshift.</summary>
        [TuningRange(0, 10)]
        public float ChangeUpGearTime = 0.3f;

        /// <summary>Seconds without drive after a downshift.</summary>
        [TuningRange(0, 10)]
        public float ChangeDownGearTime = 0.2f;

        /// <summary>The gearbox shifts by itself; otherwise only <see cref="NextGear"/> and <see cref="PrevGear"/> change gear.</summary>
        public bool AutomaticGearBox = true;

        /// <summary>A drive wheel whose smoothed forward slip is above this blocks automatic upshifts.</summary>
        [TuningRange(0, 100)]
        public float MaxForwardSlipToBlockChangeGear = 0.5f;

        /// <summary>Forward gear ratios, first gear first; at least one is needed.</summary>
        [TuningRequired, TuningRange(0, 100, AboveMin = true)]
        public List<float>? GearsRatio;

        /// <summary>Final drive ratio, multiplied into every gear.</summary>
        [TuningRange(0, 100, AboveMin = true)]
        public float MainRatio;

        /// <summary>Reverse gear ratio, entered as a positive number.</summary>
        [TuningRange(0, 100, AboveMin = true)]
        public float ReversGearRatio;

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
