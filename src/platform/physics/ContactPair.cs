namespace Morvek.Platform.Physics;

/// <summary>Two colliders that began to touch in a physics step.</summary>
public readonly record struct ContactPair(Collider A, Collider B);
