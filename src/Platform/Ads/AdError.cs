namespace Orvik.Platform;

/// <summary>An ad SDK error: a numeric code and a readable description.</summary>
public readonly record struct AdError(int Code, string Description)
{
    public override string ToString() => $"{Code} {Description}";
}
