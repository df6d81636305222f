namespace Quillmoor.Cluster.Grains;

/// <summary>One free place of a room that the lobby handed to a master.</summary>
/// <param name="TakenWhen">The room's occupancy at which its node has seen this place taken.</param>
/// <param name="Until">When the place goes back into the draw if it was never taken.</param>
internal readonly record struct PlaceClaim(int TakenWhen, DateTimeOffset Until);
