namespace Orvik.Platform;

/// <summary>
/// A tuning record whose fields must also agree with each other (an idle speed below the limiter, at least one
/// driven wheel). <see cref="TuningRules"/> asks it once every field has passed its own range, and refuses the file
/// with the faults it names.
/// </summary>
public interface ICrossChecked
{
    /// <summary>Calls <paramref name="fault"/> once per fault: the field (as the file names it, relative to this record) and what is wrong.</summary>
    void CheckFields(Action<string, string> fault);
}
