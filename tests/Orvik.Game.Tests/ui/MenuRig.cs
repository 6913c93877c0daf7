using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>
/// A build with a scene "Lobby" that holds a menu (a main panel with one button per scene entry and a help
/// panel, both beside the menu's own object) and plain scenes that each leave an object named after themselves.
/// </summary>
internal sealed class MenuRig
{
    public const string Lobby = "Lobby";

    public MenuRig(PlayerTestHost host, bool canHide, string[] otherScenes, string[] buttonScenes)
    {
        Host = host;
        host.Host.Scenes.Register(Lobby, _ => Build(canHide, buttonScenes));
        foreach (var name in otherScenes)
        {
            host.Host.Scenes.Register(name, _ => new SceneObject(name));
        }

        host.Host.Scenes.RequestLoad(Lobby);
        host.Frame();
    }

    public PlayerTestHost Host { get; }

    public Menu Menu => SceneObject.FindObjectOfType<Menu>()!;

    public SceneObject Main => Menu.MainParent!;

    public SceneObject Help => Menu.HelpUIParent!;

    /// <summary>Holds <paramref name="key"/> for one frame and lets it go the next.</summary>
    public void Tap(Key key)
    {
        Host.Script.Press(key);
        Host.Frame();
        Host.Script.Release(key);
        Host.Frame();
    }

    private static void Build(bool canHide, string[] buttonScenes)
    {
        var root = new SceneObject("MenuRoot");
        var main = new SceneObject("Main", root.Transform);
        var help = new SceneObject("Help", root.Transform);
        var entries = buttonScenes.Select(scene => new Menu.ButtonScene
        {
            Btn = new SceneObject("Load " + scene, main.Transform).AddComponent<UIButton>(),
            Scene = new SceneField(scene),
        });
        root.AddComponent<Menu>(m =>
        {
            m.CanHideMainMenu = canHide;
            m.MainParent = main;
            m.HelpUIParent = help;
            m.ButtonScenes.AddRange(entries);
        });
    }
}
