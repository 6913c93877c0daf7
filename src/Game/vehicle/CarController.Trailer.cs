using Orvik.Platform;

namespace Orvik;

// Trailer hook: the car's own trailer and its coupling point; the coupling itself lives in TrailerController.
public partial class CarController
{
    /// <summary>The trailer this car owns; may be empty.</summary>
    public TrailerController? trailerController;

    /// <summary>The car's coupling point, a direct child of the car; may be empty.</summary>
    public Transform? TrailerConnectorPosition;

    private TrailerController? _connectedTrailer;

    /// <summary>Raised after a trailer is coupled.</summary>
    public event Action? OnConnectTrailer;

    /// <summary>The trailer coupled to this car, or null (also once it is destroyed or uncoupled).</summary>
    public TrailerController? ConnectedTrailer
    {
        get => _connectedTrailer is { IsDestroyed: false } trailer ? trailer : null;
        internal set => _connectedTrailer = value;
    }

    /// <summary>
    /// Couples the car's own trailer (rebuilding the joint when it is coupled already) and raises
    /// <see cref="OnConnectTrailer"/>; a car without a trailer ignores it. It never uncouples.
    /// </summary>
    public virtual void TryConnectDisconnectTrailer()
    {
        var trailer = trailerController;
        if (trailer == null || trailer.IsDestroyed)
        {
            return;
        }

        ConnectedTrailer = trailer;
        trailer.ConnectVehicle(this);
        OnConnectTrailer.SafeInvoke();
    }
}
