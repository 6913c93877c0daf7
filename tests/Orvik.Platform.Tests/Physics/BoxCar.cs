/*
 * Builds a drivable car from scene objects for the vehicle tests. Create lays out the root, the
 * shell collider and the wheels, adds the rigid body last, and keeps the body and wheels for later
 * calls. Brake, Drive and Roll write to those same wheels and that body. The constants feed both
 * the wheel setup and RestHeight, so changing one also moves the height the tests expect.
 */
using System.Numerics;

namespace Orvik.Platform.Tests.Physics;

/// <summary>A 1,500 kg box car on four ray-cast wheels, as the vehicle tests need it.</summary>
public sealed class BoxCar
{
    public const float Mass = 1500f;
    public const float Radius = 0.35f;
    public const float Travel = 0.3f;
    public const float Spring = 50000f;
    public const float Damper = 5000f;
    public const float Target = 0.5f;

    private BoxCar(RigidBody body, WheelCollider[] wheels)
    {
        Body = body;
        Wheels = wheels;
    }

    public RigidBody Body { get; }

    public WheelCollider[] Wheels { get; }

    /// <summary>Height of the body's origin (the wheel mounts) above flat ground when the car rests on its springs.</summary>
    public static float RestHeight
    {
        get
        {
            // Each spring settles at Target * Travel plus the sag under a quarter of the weight:
            // 0.15 + 3678.75 / 50000 is about 0.224 m, which puts the origin about 0.426 m above
            // the ground.
            var compression = Target * Travel + Mass * 9.81f / 4f / Spring;
            return Travel + Radius - compression;
        }
    }

    public static BoxCar Create(Vector3 position, Quaternion? rotation = null, float stiffness = 1f)
    {
        var root = new SceneObject("Car");
        root.Transform.Position = position;
        root.Transform.Rotation = rotation ?? Quaternion.Identity;
        var shell = new SceneObject("Shell", root.Transform);
        shell.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1.8f, 0.8f, 4.2f);
            b.Center = new Vector3(0f, 0.3f, 0f);
        });
        var wheels = new WheelCollider[4];
        var i = 0;
        // Wheels 0 and 1 sit at z = 1.4, wheels 2 and 3 at z = -1.4, with negative x first in each
        // pair.
        foreach (var z in new[] { 1.4f, -1.4f })
        {
            foreach (var x in new[] { -0.8f, 0.8f })
            {
                var wheelObject = new SceneObject($"Wheel{i}", root.Transform);
                wheelObject.Transform.LocalPosition = new Vector3(x, 0f, z);
                wheels[i++] = wheelObject.AddComponent<WheelCollider>(w =>
                {
                    w.Radius = Radius;
                    w.SuspensionDistance = Travel;
                    w.SuspensionSpring = new JointSpring(Spring, Damper, Target);
                    var forward = WheelFrictionCurve.DefaultForward;
                    forward.Stiffness = stiffness;
                    var sideways = WheelFrictionCurve.DefaultSideways;
                    sideways.Stiffness = stiffness;
                    w.ForwardFriction = forward;
                    w.SidewaysFriction = sideways;
                });
            }
        }

        // Added after the shell and the wheels, so the child colliders are in place when the body
        // arrives.
        var body = root.AddComponent<RigidBody>(r => r.Mass = Mass);
        wheels[0].ConfigureVehicleSubsteps(40f, 13, 8);
        return new BoxCar(body, wheels);
    }

    public void Brake(float torque)
    {
        foreach (var wheel in Wheels)
        {
            wheel.BrakeTorque = torque;
        }
    }

    /// <summary>
    /// Each wheel gets the full torque, so the car receives four times the value. A brake torque
    /// set earlier stays on.
    /// </summary>
    public void Drive(float torque)
    {
        foreach (var wheel in Wheels)
        {
            wheel.MotorTorque = torque;
        }
    }

    /// <summary>Sets the car rolling forwards at <paramref name="speed"/> m/s with its wheels turning to match.</summary>
    public void Roll(float speed)
    {
        Body.Velocity = Vector3.Transform(Vector3.UnitZ, Body.Rotation) * speed;
        foreach (var wheel in Wheels)
        {
            // Rolling without slip needs omega = v / r: 7 m/s on a 0.35 m wheel is 20 rad/s.
            wheel.Sim.Omega = speed / Radius;
        }
    }
}
