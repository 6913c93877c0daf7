using System.Diagnostics.CodeAnalysis;

// The engine reaches its host only through what it is given: a component's Host, the host or log passed in
// (HostRules/BannedSymbols.txt lists what the build refuses here). The types below are the exceptions: the static
// entry points game code calls, which reach the host current on this thread by design, and the static helpers
// game code calls with no host at hand (readers of files and values), whose lines go to that thread's host.

// The shims over the current host.
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Time", Justification = "entry point")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Input", Justification = "entry point")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Rand", Justification = "entry point")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Prefs", Justification = "entry point")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Physics", Justification = "entry point")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Log", Justification = "entry point and process sink")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Device", Justification = "entry point")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Ads", Justification = "entry point")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.RenderSettings", Justification = "entry point")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.QualitySettings", Justification = "entry point")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Target = "~P:Orvik.Platform.SceneManager.Current", Justification = "entry point")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Target = "~P:Orvik.Platform.SceneManager.CurrentOrNull", Justification = "entry point")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Target = "~M:Orvik.Platform.SceneManager.LoadScene(System.String)", Justification = "entry point")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Target = "~M:Orvik.Platform.SceneManager.LoadScene(System.Int32)", Justification = "entry point")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Target = "~M:Orvik.Platform.SceneManager.GetActiveScene~Orvik.Platform.Scene", Justification = "entry point")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Target = "~P:Orvik.Platform.SceneManager.SceneCount", Justification = "entry point")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.SceneObject", Justification = "entry point: new objects join the current scene; finds, Instantiate")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Camera", Justification = "entry point: Camera.Main")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.GamePause", Justification = "entry point: GamePause.Current")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.FrameGrabs", Justification = "entry point: FrameGrabs.Current")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.UIWorld", Justification = "entry point: UIWorld.Current")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.UIInputModule", Justification = "entry point: UIInputModule.Current")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.RenderWorld", Justification = "entry point: RenderWorld.Current")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.EffectsWorld", Justification = "entry point: EffectsWorld.Current")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.HostLocal`1", Justification = "entry point: a slot of the current host behind a static name")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Resources", Justification = "entry point: Resources.Load")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.StartFailure", Justification = "entry point: StartFailure.Report")]

// Static helpers game code calls with no host at hand.
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.InputMapFile", Justification = "reads the input map before a host exists")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.AppPaths", Justification = "finds the data folder before a host exists")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.UrlOpener", Justification = "opens an address for the device")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.DesktopDevice", Justification = "the process's device, lent to the host that runs")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Color", Justification = "parses colours for content")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Texture2D", Justification = "content data shared by hosts")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.TerrainData", Justification = "content data shared by hosts")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.TriangleShapes", Justification = "content data shared by hosts")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.Layers", Justification = "process-wide layer names set by content")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.AudioLog", Justification = "audio value checks and synthesis for content, with no host at hand")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.AdEventBase`1", Justification = "an event any ad SDK raises, game code's own included")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.StateTrace", Justification = "one trace for the process, read from the environment")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.PreferencesStore", Justification = "a store game code and tools may make outside a host")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Orvik.Platform.InputSystem", Justification = "input game code and tools may make outside a host; its map warnings go to the thread's host")]
