using System.Buffers;
using System.Collections;

namespace Kestrow.Engine.Scenes;

/// <summary>
/// The children of a scene object. Walking them with foreach is safe while they are destroyed or moved:
/// the walk goes over the children as they were when it began, from a pooled copy, so it allocates nothing.
/// </summary>
public readonly struct SceneObjectChildren : IReadOnlyList<SceneObject>
{
    readonly List<SceneObject> list;

    internal SceneObjectChildren(List<SceneObject> list) => this.list = list;

    public int Count => list.Count;

    public SceneObject this[int index] => list[index];

    public Enumerator GetEnumerator() => new(list);

    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<SceneObject>
    {
        SceneObject[]? copy;
        readonly int count;
        int index;

        internal Enumerator(List<SceneObject> list)
        {
            count = list.Count;
            copy = count == 0 ? null : ArrayPool<SceneObject>.Shared.Rent(count);
            list.CopyTo(0, copy ?? [], 0, count);
            index = -1;
        }

        public readonly SceneObject Current => copy![index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < count;

        public void Reset() => index = -1;

        public void Dispose()
        {
            if (copy == null) return;
            Array.Clear(copy, 0, count);
            ArrayPool<SceneObject>.Shared.Return(copy);
            copy = null;
        }
    }
}
