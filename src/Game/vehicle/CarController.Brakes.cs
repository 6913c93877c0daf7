namespace Orvik;

// Brakes: foot brake, hand brake, and the burnout hold (both pedals brake only the undriven wheels).
public partial class CarController
{
    private void BrakeStep()
    {
        var wheels = Wheels;
        if (wheels == null)
        {
            return;
        }

        if (InHandBrake)
        {
            // The hand brake overrides the foot brake on every wheel.
            foreach (var wheel in wheels)
            {
                wheel?.SetHandBrake(true);
            }
        }
        else if (CurrentAcceleration > 0f && CurrentBrake > 0f)
        {
            foreach (var wheel in wheels)
            {
                wheel?.SetBrakeTorque(wheel.DriveWheel ? 0f : CurrentBrake);
            }
        }
        else
        {
            foreach (var wheel in wheels)
            {
                wheel?.SetBrakeTorque(CurrentBrake);
            }
        }
    }
}
