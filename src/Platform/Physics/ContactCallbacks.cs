namespace Orvik.Platform;

/// <summary>Which contact, trigger and joint calls a component type overrides, so delivery skips the rest.</summary>
[Flags]
internal enum ContactCallbacks
{
    None = 0,
    CollisionEnter = 1,
    CollisionStay = 2,
    CollisionExit = 4,
    TriggerEnter = 8,
    TriggerExit = 16,
    JointBreak = 32,
}
