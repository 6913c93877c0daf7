namespace Orvik.Platform.Raylib;

/// <summary>One indexed draw of a cached mesh: a vertex array and a range of its 16-bit indices.</summary>
internal readonly record struct GpuDraw(uint Vao, int IndexStart, int IndexCount, int SubMesh);
