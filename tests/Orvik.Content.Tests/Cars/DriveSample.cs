namespace Orvik.Content.Tests.Cars;

/// <summary>The state of a car after one physics step.</summary>
internal readonly record struct DriveSample(
    float Time,
    float Speed,
    int Gear,
    float EngineRpm,
    float TargetRpm,
    bool InCutOff,
    float ChangeGearTimer,
    float MaxDriveTorque,
    float Distance);
