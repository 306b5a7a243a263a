namespace Veskara.Game;

// The state machines whose step is chosen through a table of step addresses in the overlay image:
// the word of state n is compared with the console addresses of the entry's own steps, and a word
// that matches none of them runs the first step.
public abstract partial class PSXAsmModule
{
    /// <summary>
    /// The step that state <paramref name="state"/> runs: k + 1 when the word of that state in the
    /// table at <paramref name="table"/> is <paramref name="steps"/>[k], else 0.
    /// </summary>
    protected internal int StepOf(uint table, int state, ReadOnlySpan<uint> steps)
    {
        uint w = Word(table + 4 * (uint)state);
        for (int k = 0; k < steps.Length; k++)
            if (w == steps[k]) return k + 1;
        return 0;
    }

    /// <summary>The executor that a grappling entry acts for: byte 0 of the task's executor ids.</summary>
    protected internal int Executor0() => Byte(ExecIds);

    /// <summary>The shape a grappling entry passes for a battler: <paramref name="shape"/>, or 0 for one drawn as a monster (gate 9).</summary>
    protected internal uint ShapeFor(int battler, int shape) => Gate(EffGate.EffGate_S_GetPosMon, (uint)battler) == 0 ? (uint)shape : 0;

    /// <summary>A state machine's next state from its first count on: the state byte and the count halfword.</summary>
    protected internal void NextState(uint stateAt, uint countAt, int state)
    {
        SetByte(stateAt, state);
        SetHalf(countAt, 0);
    }
}
