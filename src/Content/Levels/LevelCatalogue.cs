using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// The crash levels, in play order, built from their files (see <see cref="LevelFiles"/>). Each is a template whose
/// root carries a <see cref="LevelProperty"/>: the level's own roads and props, a car group of the cars its file
/// names (the first waits live at the start, the others hidden beside it), a fixed scene camera, a camera zone
/// before the target, a finish volume past it, the road route to it and its computer cars
/// (see <see cref="LevelTrafficBuilder"/>), and the light and air of its setting (<see cref="LevelLook"/>).
/// </summary>
public static class LevelCatalogue
{
    // A level file a designer asked to start with (--level FILE), per host.
    private static readonly HostLocal<string?> TriedFile = new();

    private static readonly Lazy<LevelFile?> FirstShipped = new(() =>
    {
        var files = Directory.Exists(LevelFiles.ShippedFolder) ? Directory.GetFiles(LevelFiles.ShippedFolder, "*.json") : [];
        Array.Sort(files, StringComparer.Ordinal);
        return files.Length == 0 ? null : LevelFiles.Load(files[0]);
    });

    /// <summary>Where the first shipped level's cars start: the field levels share it.</summary>
    public static Vector3 Start => FirstShipped.Value?.Start ?? Vector3.Zero;

    /// <summary>The first shipped level's target: the field levels' obstacles stand about it.</summary>
    public static Vector3 CrashPoint => FirstShipped.Value?.Target ?? Vector3.Zero;

    /// <summary>How many shipped level files there are (before any is checked).</summary>
    public static int Count => Directory.Exists(LevelFiles.ShippedFolder) ? Directory.GetFiles(LevelFiles.ShippedFolder, "*.json").Length : 0;

    /// <summary>How far apart the waiting cars of a level stand (m).</summary>
    public const float CarSpacing = 3.5f;

    /// <summary>
    /// A level file the game starts with, after the shipped and the player's levels (null: none). Set before the game
    /// scene is built; it holds for the current host.
    /// </summary>
    public static string? TryFile
    {
        get => TriedFile.Value;
        set => TriedFile.Value = value;
    }

    /// <summary>Builds every level template: shipped levels, the player's own, then a tried file.</summary>
    public static List<LevelProperty> BuildAll(bool withSetting = true)
    {
        var loaded = LevelFiles.LoadAll();
        if (TryFile is { } tried && LevelFiles.Load(tried) is { } file)
        {
            loaded.Add(new LoadedLevel(file, tried, PlayerMade: true));
        }

        var list = new List<LevelProperty>(loaded.Count);
        for (var i = 0; i < loaded.Count; i++)
        {
            list.Add(Build(loaded[i], i, withSetting));
        }

        return list;
    }

    /// <summary>The index in <paramref name="levels"/> of the level read from <paramref name="path"/>, or −1.</summary>
    public static int IndexOf(List<LevelProperty> levels, string path)
    {
        var full = Path.GetFullPath(path);
        return levels.FindLastIndex(l => l.SourceFile.Length > 0 && Path.GetFullPath(l.SourceFile) == full);
    }

    /// <summary>The title a level shows: "Level 3: Cones", a player's own marked "(own)".</summary>
    public static string TitleOf(LoadedLevel level, int index) =>
        "Level " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + (level.PlayerMade ? " (own)" : string.Empty) + ": " + level.File.Name;

    /// <summary>Builds the template of one level.</summary>
    public static LevelProperty Build(LoadedLevel loaded, int index, bool withSetting = true)
    {
        var file = loaded.File;
        var title = TitleOf(loaded, index);
        var root = SceneObject.CreateTemplate(title);
        var level = new LevelBuilder(root.Transform) { GroundLayer = CarLayers.Ground };
        foreach (var road in file.Roads)
        {
            var slab = level.AddRoad(road.Name, road.From, road.To, road.Width, line: road.Line, material: LevelMaterials.Find(road.Material));
            GroundSurfaces.Mark(slab, GroundSurfaces.Asphalt());
        }

        foreach (var prop in file.Props)
        {
            LevelPropBuilder.Build(level, prop);
        }

        var heading = QuaternionUtil.Euler(0f, file.StartYaw, 0f);
        var stops = new RouteStop[file.Route.Count];
        for (var i = 0; i < stops.Length; i++)
        {
            stops[i] = new RouteStop(file.Route[i].X, file.Route[i].Z, file.Route[i].Width, file.Route[i].Limit);
        }

        var kinds = LevelTrafficKinds.None;
        foreach (var kind in file.Traffic)
        {
            kinds |= kind;
        }

        LevelTrafficBuilder.Build(root.Transform, kinds, stops, new Vector3(file.Start.X, 0f, file.Start.Z), file.StartYaw);

        var spawn = SceneObject.CreateTemplate("Car Spawn", root.Transform);
        spawn.Transform.LocalPosition = file.Start;
        spawn.Transform.LocalRotation = heading;

        var camera = SceneObject.CreateTemplate("Scene Camera", root.Transform);
        camera.Transform.LocalPosition = file.Target + file.Camera.Offset;
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = file.Camera.FieldOfView;
            c.Depth = 10f;
            c.Far = 600f;
            c.ClearColor = withSetting ? Opaque(file.Setting.Fog) : new Color(0.52f, 0.7f, 0.9f);
        });
        var look = camera.AddComponent<LookTarget>();
        camera.AddComponent<CrashCameraFit>().BaseFieldOfView = file.Camera.FieldOfView;
        camera.SetActive(false);

        var zone = AddVolume(root, "Camera Zone", file.Target, file.CameraZone);
        zone.Tag = chekingCamera.CameraZoneTag;
        AddVolume(root, "Finish", file.Target, file.Finish).AddComponent<Finish>();

        LevelSign.Add(root.Transform, file.Start + Vector3.Transform(new Vector3(0f, LevelSign.Height, 30f), heading), title);
        if (withSetting)
        {
            root.AddComponent<LevelLook>().Setting = file.Setting;
        }

        var property = root.AddComponent<LevelProperty>();
        property.Title = title;
        property.LevelName = file.Name;
        property.Kind = file.Kind;
        property.Place = file.Setting.Place;
        property.Target = file.Target;
        property.Bronze = file.Medals.Bronze;
        property.Silver = file.Medals.Silver;
        property.Gold = file.Medals.Gold;
        property.PlayerMade = loaded.PlayerMade;
        property.SourceFile = loaded.Path;
        property.prefabCars = BuildCarGroup(index, file.Cars);
        property.parentCar = spawn.Transform;
        property.NewCamera = look;
        return property;
    }

    private static Color Opaque(Color c) => new(c.R, c.G, c.B, 1f);

    private static SceneObject AddVolume(SceneObject root, string name, Vector3 target, LevelVolume volume)
    {
        var box = SceneObject.CreateTemplate(name, root.Transform);
        box.Transform.LocalPosition = target + volume.Offset;
        box.Transform.LocalRotation = QuaternionUtil.Euler(0f, volume.Yaw, 0f);
        box.AddComponent<BoxCollider>(c =>
        {
            c.Size = volume.Size;
            c.IsTrigger = true;
        });
        return box;
    }

    /// <summary>The cars side by side; the group is created facing backwards, so the cars are turned round inside it.</summary>
    private static SceneObject BuildCarGroup(int level, List<string> cars)
    {
        var group = SceneObject.CreateTemplate("Cars " + (level + 1));
        var active = SceneObject.CreateTemplate(LevelProperty.ActiveGroupName, group.Transform);
        var middle = (cars.Count - 1) * 0.5f;
        for (var i = 0; i < cars.Count; i++)
        {
            var template = Resources.Load<SceneObject>(CarCatalogue.PathOf(cars[i]));
            if (template == null)
            {
                continue;
            }

            var car = SceneObject.Instantiate(template, active.Transform);
            car.Transform.LocalPosition = new Vector3((middle - i) * CarSpacing, 0f, 0f);
            car.Transform.LocalRotation = QuaternionUtil.Euler(0f, 180f, 0f);
            car.SetActive(false);
        }

        return group;
    }
}
