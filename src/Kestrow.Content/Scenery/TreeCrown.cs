using System.Numerics;

namespace Kestrow.Content.Scenery;

/// <summary>A tree's crown, which no car meets and so no collider holds, for a camera that flies among trees:
/// where it stands (level), how far it spreads and the height of its top, metres.</summary>
public readonly record struct TreeCrown(Vector2 centre, float radius, float top);
