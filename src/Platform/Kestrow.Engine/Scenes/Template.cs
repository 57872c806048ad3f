namespace Kestrow.Engine.Scenes;

/// <summary>
/// A recipe for a scene object and its children. Making an object from it builds the whole tree first
/// and then runs creation of every component, in the order they were added, before returning.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string name { get; } = name;

    internal void Build(SceneObject root) => build(root);

    public override string ToString() => name;
}
