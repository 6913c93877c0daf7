namespace Orvik.Platform;

/// <summary>What a routine waits for before it advances again; also names the frame phase that advances routines.</summary>
internal enum RoutineWait
{
    NextFrame,
    GameTime,
    RealTime,
    EndOfFrame,
    FixedStep,
    OtherRoutine,
}
