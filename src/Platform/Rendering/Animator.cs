namespace Orvik.Platform;

/// <summary>
/// The boolean parameters of an animation controller, by name or by <see cref="ParameterId"/>. Parts of an object
/// set them (a lamp's "LightIsOn"); what they show is left to whoever reads them. Parameters never set read false.
/// Runtime state only: a copy made by Instantiate starts with none set.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, bool> _bools = new();

    /// <summary>The identifier of the parameter <paramref name="name"/>: the same for the same name in every run.</summary>
    public static int ParameterId(string name)
    {
        // FNV-1a over the UTF-16 units: stable across processes, unlike string.GetHashCode.
        var hash = 2166136261u;
        foreach (var c in name ?? string.Empty)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return (int)hash;
    }

    /// <summary>Sets the flag <paramref name="id"/>.</summary>
    public void SetBool(int id, bool value) => _bools[id] = value;

    /// <summary>Sets the flag named <paramref name="name"/>.</summary>
    public void SetBool(string name, bool value) => SetBool(ParameterId(name), value);

    /// <summary>The flag <paramref name="id"/>; false when never set.</summary>
    public bool GetBool(int id) => _bools.TryGetValue(id, out var value) && value;

    /// <summary>The flag named <paramref name="name"/>; false when never set.</summary>
    public bool GetBool(string name) => GetBool(ParameterId(name));
}
