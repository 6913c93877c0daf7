namespace Orvik.Content;

/// <summary>A level file that passed its checks, where it came from, and whether a player made it.</summary>
public sealed record LoadedLevel(LevelFile File, string Path, bool PlayerMade);
