using System.Diagnostics.CodeAnalysis;

// The backend reaches its host only through what it is given (see Platform's HostRules). The exceptions are what is
// native and so the process's, not a host's: the audio device and its sound server, the X11 pad listener, the GL
// context's programs, buffers and passes, and the font atlas. Their lines go to the process sink under the thread's host.
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Raylib.RaylibAudioOutput", Justification = "the process's audio device")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Raylib.SoundServerBuffer", Justification = "the process's audio device")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Raylib.X11RawButtonListener", Justification = "the process's display")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Raylib.FontAtlas", Justification = "the GL context's")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Raylib.EdgeSmoothingPass", Justification = "the GL context's")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Raylib.GlMultisample", Justification = "the GL context's")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Raylib.ReducedPicture", Justification = "the GL context's")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Raylib.OffscreenPicture", Justification = "the GL context's")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Raylib.GpuMeshCache", Justification = "the GL context's")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Raylib.LitShader", Justification = "the GL context's")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Raylib.ShadowMap", Justification = "the GL context's")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Raylib.SkyPass", Justification = "the GL context's")]
