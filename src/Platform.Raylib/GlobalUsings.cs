// The backend's namespace ends in "Raylib", so Raylib-cs types that share a name with engine types get short aliases.
global using RL = Raylib_cs.Raylib;
global using RlColor = Raylib_cs.Color;
global using RlTexture = Raylib_cs.Texture2D;
