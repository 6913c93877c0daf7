using System.Runtime.CompilerServices;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// The scene's ground manager: the default surface and a cache from touched objects to their ground entity.
/// Created on demand (from the settings' template, or plainly) when a wheel first asks for the default surface.
/// </summary>
public sealed class GroundDetection : Singleton<GroundDetection>
{
    [DesignerData]
    private GroundConfig _defaultGroundConfig = new() { Caption = "Default", WheelStiffness = 1f };

    // Every car part a wheel touches lands here; weak keys let destroyed objects (a finished level's) go, where a
    // dictionary held each one and through it the whole level it came from.
    private readonly ConditionalWeakTable<SceneObject, IGroundEntity?> GroundsDictionary = new();

    /// <summary>Surface used wherever no ground entity says otherwise (designer data; null is ignored).</summary>
    public GroundConfig DefaultGroundConfig
    {
        get => _defaultGroundConfig;
        set => _defaultGroundConfig = value ?? _defaultGroundConfig;
    }

    /// <summary>Number of objects answered from the cache so far (each looked up once).</summary>
    public int CachedObjectCount => GroundsDictionary.Count();

    /// <summary>The default surface; creates the manager first when the scene has none.</summary>
    public static GroundConfig GetDefaultGroundConfig()
    {
        var manager = Instance;
        if (manager == null)
        {
            Log.Warning("Scene without GroundDetection");
            manager = Create();
            Log.Info("GroundDetection has been created");
        }

        return manager._defaultGroundConfig;
    }

    /// <summary>
    /// The ground entity on <paramref name="groundObject"/> itself (ancestors are not searched), or null; the answer,
    /// null included, is cached per object. Without a manager: an error line and null.
    /// </summary>
    public static IGroundEntity? GetGroundEntity(SceneObject? groundObject)
    {
        var manager = Instance;
        if (manager == null)
        {
            Log.Error("Scene without GroundDetection");
            return null;
        }

        if (groundObject == null)
        {
            return null;
        }

        if (manager.GroundsDictionary.TryGetValue(groundObject, out var entity))
        {
            return entity;
        }

        entity = groundObject.GetComponent<IGroundEntity>();
        manager.GroundsDictionary.AddOrUpdate(groundObject, entity);
        return entity;
    }

    private static GroundDetection Create()
    {
        var template = B.ResourcesSettings?.DefaultGroundDetection;
        if (template != null)
        {
            var copy = SceneObject.Instantiate(template);
            if (Instance is { } fromTemplate)
            {
                return fromTemplate;
            }

            Log.Error("[GroundDetection] Template '{0}' gave no active GroundDetection; a plain one is made", template.Name);
            SceneObject.Destroy(copy);
        }

        return new SceneObject("GroundDetection").AddComponent<GroundDetection>();
    }
}
