namespace Orvik.Platform;

/// <summary>Decides, once per step, what a live pair's report is and whether the pair goes on.</summary>
internal interface IPairDecider<in TPair> where TPair : ColliderPair
{
    /// <summary>Queues the pair's events for this step; false when the pair has ended.</summary>
    bool Keep(TPair pair);
}
