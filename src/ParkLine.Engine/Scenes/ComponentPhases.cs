/*
 * Works out by reflection which per-step hooks a component type overrides and keeps the flags per
 * type, so later lookups skip the reflection. ObjectRegistry stores them on the component at
 * creation and uses them to choose the lists it joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ParkLine.Engine.Scenes;

/// <summary>Which per-step hooks a component type overrides, so the loop calls only those.</summary>
[Flags]
internal enum ComponentPhases
{
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    LateFrame = 4,
}

internal static class ComponentPhaseCache
{
    private static readonly ConcurrentDictionary<Type, ComponentPhases> Cache = new();

    public static ComponentPhases For(Type type) => Cache.GetOrAdd(type, Compute);

    private static ComponentPhases Compute(Type type)
    {
        var phases = ComponentPhases.None;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) phases |= ComponentPhases.PhysicsStep;
        if (Overrides(type, nameof(Component.OnFrame))) phases |= ComponentPhases.Frame;
        if (Overrides(type, nameof(Component.OnLateFrame))) phases |= ComponentPhases.LateFrame;
        return phases;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // A method that merely hides the hook with "new" is its own base definition, so only a
        // real override passes.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
