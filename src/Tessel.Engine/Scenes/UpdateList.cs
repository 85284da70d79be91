using System.Reflection;

namespace Tessel.Engine.Scenes;

/// <summary>The running components that override one per-frame hook, in the order in which they were enabled.</summary>
internal sealed class UpdateList(Hook hook)
{
    private readonly Dictionary<Type, bool> _overrides = [];
    private readonly List<Component?> _members = [];

    public void Set(Component component, bool running)
    {
        if (!Overrides(component.GetType()))
            return;

        // A leaver only leaves a gap, because the list may be in the middle of its run.
        if (running)
            _members.Add(component);
        else
            _members[_members.IndexOf(component)] = null;
    }

    /// <summary>Finds out now whether components of this kind join the list, so that the first to be enabled need not.</summary>
    public void Learn(Type kind) => _ = Overrides(kind);

    public void Run(bool covered)
    {
        _members.RemoveAll(static member => member is null);
        for (int i = 0, count = _members.Count; i < count; i++)
        {
            if (_members[i] is not { } member || (covered && !member.RunsUnderCover))
                continue;

            member.Start();
            if (member.IsRunning)
                member.Raise(hook);
        }
    }

    private bool Overrides(Type type)
    {
        if (!_overrides.TryGetValue(type, out var overrides))
        {
            var method = type.GetMethod(hook.ToString(), BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!;
            _overrides[type] = overrides = method.DeclaringType != typeof(Component);
        }

        return overrides;
    }
}
