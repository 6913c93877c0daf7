namespace Orvik.Platform.Raylib;

/// <summary>The GPU objects of one uploaded piece of a mesh.</summary>
internal readonly record struct GpuBuffers(uint Vao, uint Positions, uint Uvs, uint Normals, uint Colors, uint Indices);
