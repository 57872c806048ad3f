using System.Reflection;

namespace Kestrow.Engine.Scenes;

public sealed partial class SceneObject
{
    static readonly Dictionary<(Type, string), MethodInfo?> receivers = [];

    /// <summary>Calls the method named <paramref name="method"/> on every component of this object that has
    /// one, with <paramref name="argument"/> when the method takes one. An object without a receiver is no error.</summary>
    public void SendMessage(string method, object? argument = null)
    {
        foreach (var component in componentList.ToArray())
        {
            if (component.destroyed) continue;
            var receiver = ReceiverOf(component.GetType(), method);
            if (receiver == null) continue;
            var takes = receiver.GetParameters();
            receiver.Invoke(component, takes.Length == 0 ? null : [argument]);
        }
    }

    static MethodInfo? ReceiverOf(Type type, string method)
    {
        lock (receivers)
        {
            if (receivers.TryGetValue((type, method), out var known)) return known;
            MethodInfo? found = null;
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (m.Name != method || m.GetParameters().Length > 1) continue;
                found = m;
                if (m.GetParameters().Length == 1) break;
            }
            receivers[(type, method)] = found;
            return found;
        }
    }
}
