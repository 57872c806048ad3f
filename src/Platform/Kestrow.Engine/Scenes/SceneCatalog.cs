namespace Kestrow.Engine.Scenes;

/// <summary>The scenes of the game by build index. A scene is built by code into the host.</summary>
public sealed class SceneCatalog
{
    readonly Dictionary<int, Action<GameHost>> builders = [];
    readonly Dictionary<int, string> names = [];

    public void Add(int index, string name, Action<GameHost> build)
    {
        builders[index] = build;
        names[index] = name;
    }

    public bool Has(int index) => builders.ContainsKey(index);

    public string NameOf(int index) => names.TryGetValue(index, out var n) ? n : $"scene {index}";

    internal Action<GameHost>? Builder(int index) => builders.GetValueOrDefault(index);
}
