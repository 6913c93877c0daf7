using System.Numerics;
using Orvik.Platform;

namespace Orvik;

public sealed partial class VehicleDamageController
{
    // Contacts whose normal is steeper than this (its upward share in the car's frame) are the road, not a scrape.
    private const float MaxScrapeSlope = 0.7f;

    // A loose part tears off in a rub whose nearest contact is within this of its middle (metres): a wall along
    // the flank from the front wheel forward drags at the bonnet, one along the rear doors does not.
    private const float ScrapeReach = 2f;

    // How far (metres) the car slides along something solid, near a loose part, before that part tears off: a long
    // scrape, a few car lengths' worth of sparks rather than a brush along a barrier.
    private const float ScrapeTearOffDistance = 3f;

    // A lasting contact that slides: each loose part near it is dragged along by the sliding distance of this step.
    private void Scrape(Collision collision)
    {
        var count = collision.ContactCount;
        if (count == 0 || !HasHangingParts() || IsOwnPart(collision.RigidBody))
        {
            return;
        }

        var contact = collision.GetContact(0);
        var normal = contact.Normal;
        if (MathF.Abs(Vector3.Dot(normal, TR.TransformDirection(Vector3.UnitY))) > MaxScrapeSlope)
        {
            return;
        }

        var relative = collision.RelativeVelocity;
        var sliding = (relative - (Vector3.Dot(relative, normal) * normal)).Length() * Time.FixedDeltaTime;
        if (!(sliding > 0f))
        {
            return;
        }

        foreach (var part in _detachableObjects)
        {
            if (part == null || part.IsDestroyed || !part.IsLoose || part.IsDetached || part.RB == null)
            {
                continue;
            }

            var centre = part.RB.WorldCenterOfMass;
            var nearest = float.MaxValue;
            foreach (var point in collision.Contacts)
            {
                nearest = MathF.Min(nearest, Vector3.DistanceSquared(centre, point.Point));
            }

            if (nearest < ScrapeReach * ScrapeReach)
            {
                part.Scrape(sliding, ScrapeTearOffDistance);
            }
        }
    }

    // The car rubbing on its own hanging panel is no scrape.
    private bool IsOwnPart(RigidBody? body)
    {
        if (body == null)
        {
            return false;
        }

        foreach (var part in _detachableObjects)
        {
            if (part != null && part.RB == body)
            {
                return true;
            }
        }

        return false;
    }

    private bool HasHangingParts()
    {
        foreach (var part in _detachableObjects)
        {
            if (part != null && part.IsLoose && !part.IsDetached)
            {
                return true;
            }
        }

        return false;
    }
}
