using Orvik.Platform;

namespace Orvik;

// Cars switched off at the hand-over (and their parts) are drawn again while their recorded stretch plays.
public sealed partial class ReplayDirector
{
    private readonly List<MeshRenderer> _guestRenderers = new();

    private void ShowRecordedButSwitchedOff(in Piece piece)
    {
        var world = RenderWorld.Of(SceneManager.Current);
        world.RemoveGuests();
        var buffer = piece.Buffer;
        for (var track = 0; track < buffer.TrackRange; track++)
        {
            var transform = buffer.TransformOf(track);
            if (transform == null || transform.IsDestroyed || transform.SceneObject.ActiveInHierarchy
                || !(buffer.TryGetPose(track, piece.From, out _, out _) || buffer.TryGetPose(track, piece.To, out _, out _)))
            {
                continue;
            }

            AddGuestsBelow(world, transform);
        }
    }

    // The object's own renderers, and those of the children that were on with it.
    private void AddGuestsBelow(RenderWorld world, Transform transform)
    {
        _guestRenderers.Clear();
        transform.SceneObject.GetComponents(_guestRenderers);
        foreach (var renderer in _guestRenderers)
        {
            if (renderer.Enabled)
            {
                world.AddGuest(renderer);
            }
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.SceneObject.ActiveSelf)
            {
                AddGuestsBelow(world, child);
            }
        }
    }
}
