using Depot.Engine;

namespace Depot.Desktop.Rendering;

/// <summary>An opaque draw waiting to be put in order: a merged group (by index) or one mesh, with its squared
/// distance from the eye and its place in the scene's order (which keeps ties as they were).</summary>
internal readonly record struct OpaqueDraw(float Distance, int Order, int Group, MeshRenderer? Renderer);
