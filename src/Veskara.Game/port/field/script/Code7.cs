using Veskara.Engine;

namespace Veskara.Game;

// The user-command dispatcher that both field-script interpreters share: the user commands
// (opcode 0x07 and a sub-operation byte) and the work commands (opcodes 0x28 to 0x3F). Each
// handler takes the reader on its first operand and gives it back behind its command. A guard
// passes by going on behind its operands and fails by stepping over the 3-byte command after it.
public partial class MainGame
{
    public delegate StrReader code7FuncDelegate(StrReader p);



    /// <summary>Runs the user or work command at <paramref name="p"/> (on its opcode byte) and gives the reader behind it.</summary>
    public StrReader code7(StrReader p)
    {
        mDispatch.code7_usr ??= make_code7_usr();
        mDispatch.code7_do_works ??= make_code7_do_works();
        pwp = PARTYWK_ADR;
        cwp = PLAYERWK_ADR;
        ewp = EVENTWK;
        mwp = MAPWK;
        int op = p[0];
        p = p + 1;
        if (op == UserCommandTable.UserOpcode)
        {
            int sub = p[0];
            p = p + 1;
            if (sub < mDispatch.code7_usr.Length) return mDispatch.code7_usr[sub](p);
            Log.Info("break!");
            return p;
        }
        if (op >= UserCommandTable.WorkFirst && op < UserCommandTable.WorkFirst + UserCommandTable.WorkCount)
            return mDispatch.code7_do_works[op - UserCommandTable.WorkFirst](p);
        return p;
    }

    // A guard's result: passing goes on behind the operands, failing steps over the next 3-byte command.
    private static StrReader Guard(StrReader behind, bool pass) => pass ? behind : behind + 3;

    private code7FuncDelegate[] make_code7_usr() => new code7FuncDelegate[]
    {
        c0700, c0701, c0702, c0703, c0704, c0705, c0706, c0707,
        c0708, c0709, c070A, c070B, c070C, c070D, c070E, c070B,
        c070B, c0711, c0712, c0713, c0714, c0715, c0716, c0717,
        c0718, c0719, c070D, c071B, c071C, c071D, c071E, c071F,
        c0720, c0721, c0721, c0723, c0724, c0725, c0726, c0727,
        c0728, c0729_Veskara, c072a_Veskara, c072b_Veskara, c072c_Veskara, c072d_Veskara, c072e_Veskara, c072f_Veskara,
        c0730_Veskara, c0731_Veskara, c0732_Veskara, c0733_Veskara, c0734_Veskara, c0735_Veskara, c0736_Veskara, c0737_Veskara,
        c0738_Veskara, c0739_Veskara, c073a_Veskara, c073b_Veskara, c073c_Veskara, c073d_Veskara, c073e_Veskara, c073f_Veskara,
        c0740_Veskara, c0741_Veskara, c0742_Veskara, c0743_Veskara, c0744_Veskara, c0745_Veskara, c0746_Veskara, c0747_Veskara,
        c0748_Veskara, c0749_Veskara, c074a_Veskara, c074b_Veskara, c074c_Veskara, c074d_Veskara, c074e_Veskara, c074f_Veskara,
        c0750_Veskara, c0751_Veskara, c0752_Veskara, c0753_Veskara, c0754_Veskara, c0755_Veskara, c0756_Veskara, c0757_Veskara,
        c0758_Veskara,
    };

    private code7FuncDelegate[] make_code7_do_works() => new code7FuncDelegate[]
    {
        c28, c29, c2A, c2B, c2C, c2D, c2E, c2F,
        c30, c30, c30, c33, c33, c35, c36, c37,
        c38, c39, c3A, c3B, c3C, c3D, c3E, c3F,
    };
}
