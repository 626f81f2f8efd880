using System.Collections.Concurrent;
using System.Reflection;

namespace Brawnhall.Engine.Core;

/// <summary>Which per-frame calls a behaviour type overrides, so the scene only visits those that do work.</summary>
internal readonly record struct FrameCallOverrides(bool Update, bool LateUpdate)
{
    static readonly ConcurrentDictionary<Type, FrameCallOverrides> Cache = new();

    public static FrameCallOverrides For(Type type) => Cache.GetOrAdd(type, static t => new FrameCallOverrides(
        Overrides(t, "Update"),
        Overrides(t, "LateUpdate")));

    static bool Overrides(Type type, string method)
    {
        MethodInfo? info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info is not null && info.GetBaseDefinition().DeclaringType != info.DeclaringType;
    }
}
