/*
 * Builds lamps for the tests and reads back what their renderer shows. Make assembles the glass,
 * the light source and the LightObject; the two readers look at that same renderer. Glass and Lit
 * are shared by the lamps made here, so tests can compare slots by reference.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>Lamps as a car carries them: a glass renderer whose slot 0 is the unlit glass, and a light source below.</summary>
internal static class TestLamps
{
    public static readonly Material Glass = new("Glass");
    public static readonly Material Lit = new("LitGlass");

    public static LightObject Make(Transform parent, CarLightType type, bool soft = false, string? name = null, bool withAnimator = false)
    {
        var obj = new SceneObject(name ?? type.ToString(), parent);
        // The object stays inactive until its fields are filled, so the lamp wakes with its type,
        // mode, material and light already set.
        obj.SetActive(false);
        if (withAnimator)
        {
            obj.AddComponent<Animator>();
        }

        obj.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new System.Numerics.Vector3(0.3f, 0.1f, 0.05f));
        obj.AddComponent<MeshRenderer>().Materials = [Glass];
        var light = new SceneObject("Light", obj.Transform).AddComponent<Light>();
        var lamp = obj.AddComponent<LightObject>();
        lamp.CarLightType = type;
        lamp.IsSoftSwitch = soft;
        lamp.OnLightMaterial = Lit;
        lamp.LightGO = light;
        obj.SetActive(true);
        return lamp;
    }

    public static Material? SlotMaterial(LightObject lamp) => lamp.GetComponent<MeshRenderer>()!.Materials[0];

    public static Color Emission(LightObject lamp) => lamp.GetComponent<MeshRenderer>()!.PropertyBlock.EmissionColor;
}
