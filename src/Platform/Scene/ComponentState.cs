/*
 * Lifecycle flags that combine in Component.State, tested there by masking.
 */
namespace Orvik.Platform;

[Flags]
internal enum ComponentState
{
    None = 0,
    Awoken = 1,
    Live = 2,
    Started = 4,
    StartQueued = 8,
    DestroyQueued = 16,
    Destroyed = 32,
    AwakeQueued = 64,
}
