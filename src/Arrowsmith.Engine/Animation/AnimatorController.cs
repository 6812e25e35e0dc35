namespace Arrowsmith.Engine;

public enum AnimatorParameterKind { Bool, Float, Trigger }

public enum ConditionKind { Trigger, IsTrue, IsFalse, Greater, Less }

/// <summary>One test a transition makes on a parameter.</summary>
public readonly record struct Condition(ConditionKind Kind, string Parameter, float Threshold = 0f)
{
    public static Condition Trigger(string name) => new(ConditionKind.Trigger, name);
    public static Condition If(string boolName) => new(ConditionKind.IsTrue, boolName);
    public static Condition IfNot(string boolName) => new(ConditionKind.IsFalse, boolName);
    public static Condition Greater(string floatName, float threshold) => new(ConditionKind.Greater, floatName, threshold);
    public static Condition Less(string floatName, float threshold) => new(ConditionKind.Less, floatName, threshold);
}

/// <summary>
/// The shared, immutable definition of an animation controller: parameters, states with their
/// clips, and transitions. Many <see cref="Animator"/>s (forty enemies) play one definition.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>Use as the source state of a transition that may leave any state.</summary>
    public const string AnyState = "Any State";

    internal AnimatorController(string name, ParameterDef[] parameters, StateDef[] states, TransitionDef[] anyTransitions,
        SlotDef[] slots, int defaultState)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        AnyTransitions = anyTransitions;
        Slots = slots;
        DefaultState = defaultState;
        ParameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Length; i++) ParameterIndex[parameters[i].Name] = i;
        StateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < states.Length; i++) StateIndex[states[i].Name] = i;
    }

    public string Name { get; }
    public bool HasParameter(string name) => ParameterIndex.ContainsKey(name);

    internal ParameterDef[] Parameters { get; }
    internal StateDef[] States { get; }
    internal TransitionDef[] AnyTransitions { get; }
    internal SlotDef[] Slots { get; }
    internal int DefaultState { get; }
    internal Dictionary<string, int> ParameterIndex { get; }
    internal Dictionary<string, int> StateIndex { get; }

    internal readonly record struct ParameterDef(string Name, AnimatorParameterKind Kind, float Default);

    internal readonly record struct ConditionDef(ConditionKind Kind, int Parameter, float Threshold);

    internal sealed record TransitionDef(int To, bool AtEnd, ConditionDef[] Conditions)
    {
        /// <summary>Trigger-driven transitions may restart their own state (the trigger is spent, so it cannot repeat).</summary>
        public bool UsesTrigger
        {
            get
            {
                for (int i = 0; i < Conditions.Length; i++)
                    if (Conditions[i].Kind == ConditionKind.Trigger) return true;
                return false;
            }
        }
    }

    /// <summary>A property of a node that some clip of this controller writes.</summary>
    internal readonly record struct SlotDef(string? Path, AnimatedProperty Property);

    internal sealed record StateDef(string Name, AnimationClip? Clip, float Speed, TransitionDef[] Transitions,
        int[] TrackSlots, bool[] WritesSlot);
}
