namespace Orvik.Platform;

/// <summary>A range of a mesh's triangle index array drawn with one material.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);
