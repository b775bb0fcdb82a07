using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The frame steps a component can take part in, in frame order.</summary>
internal enum StepKind
{
    PhysicsStep,
    Frame,
    LateFrame,
}

/// <summary>A component's slot in each step list (-1: not in it).</summary>
[InlineArray(3)]
internal struct StepSlots
{
    private int _first;

    public static StepSlots None
    {
        get
        {
            var slots = new StepSlots();
            ((Span<int>)slots).Fill(-1);
            return slots;
        }
    }
}

/// <summary>The step lists a component type takes part in.</summary>
[Flags]
internal enum StepMask : byte
{
    None = 0,
    PhysicsStep = 1 << (int)StepKind.PhysicsStep,
    Frame = 1 << (int)StepKind.Frame,
    LateFrame = 1 << (int)StepKind.LateFrame,
}
