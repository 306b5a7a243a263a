namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The instruction forms of the message-script opcodes: for each of the 128 opcodes its
    /// handler name and the operands that follow the opcode byte (for the opcodes whose form
    /// depends on the byte behind them, one form per sub-operation). The interpreter dispatches
    /// through <see cref="mess_func_tbl"/>; this table says how long each instruction is, so
    /// scripts can be decoded and written (the sample world's script assembler reads it).
    /// An opcode without a form (the unassigned slots, and the sound opcodes, whose layouts are
    /// their own) has no length here.
    /// </summary>
    public static class MessOpTable
    {
        /// <summary>What one operand is; the width follows from it.</summary>
        public enum Kind
        {
            /// <summary>An unsigned byte.</summary>
            U8,
            /// <summary>A signed byte.</summary>
            S8,
            U16,
            S16,
            U32,
            /// <summary>A 16-bit event handle (sequence number, global bit, type, battle bit).</summary>
            Event,
            /// <summary>A 16-bit scenario flag word (number, width).</summary>
            Flag,
            /// <summary>A 16-bit jump target: an offset from the start of the script section.</summary>
            Target,
            /// <summary>An object designator byte (255 the hero, 254 the speaker, else a people record).</summary>
            Obj,
        }

        /// <summary>
        /// The operands of one instruction form, behind the opcode (and its sub-operation byte).
        /// When the operands that follow depend on the value of the last one (a selector), <see
        /// cref="Next"/> gives the form of the rest for that value (null: no case).
        /// </summary>
        public sealed class Form
        {
            public readonly Kind[] Operands;
            public readonly Func<int, Form> Next;

            public Form(params Kind[] operands) => Operands = operands;

            public Form(Func<int, Form> next, params Kind[] operands)
            {
                Operands = operands;
                Next = next;
            }

            /// <summary>Bytes the operands take.</summary>
            public int Size
            {
                get
                {
                    int n = 0;
                    foreach (var k in Operands) n += Width(k);
                    return n;
                }
            }
        }

        /// <summary>One opcode: its value, handler name and form.</summary>
        public sealed class Op
        {
            public readonly byte Code;
            public readonly string Name;

            /// <summary>The form when it does not depend on a sub-operation; null otherwise.</summary>
            public readonly Form Fixed;

            /// <summary>
            /// The form behind the sub-operation byte for a sub-operation value, or null when that
            /// value has no case; null for opcodes without a sub-operation.
            /// </summary>
            public readonly Func<int, Form> BySubOp;

            public Op(byte code, string name, Form fixedForm, Func<int, Form> bySubOp)
            {
                Code = code;
                Name = name;
                Fixed = fixedForm;
                BySubOp = bySubOp;
            }

            /// <summary>True when the instruction's length is known from the table.</summary>
            public bool HasForm => Fixed != null || BySubOp != null;
        }

        public const int Count = 128;

        public static int Width(Kind k) => k switch
        {
            Kind.U8 or Kind.S8 or Kind.Obj => 1,
            Kind.U32 => 4,
            _ => 2,
        };

        /// <summary>True for a byte that is text at an instruction position (0x80-0xFC and 0xFF).</summary>
        public static bool IsText(byte b) => b >= 0x80 && b != 0xFD && b != 0xFE;

        /// <summary>The opcode of a handler name; -1 when no opcode has it (the fillers share one name).</summary>
        public static int CodeOf(string name)
        {
            foreach (var op in Ops)
                if (op.Name == name) return op.Code;
            return -1;
        }

        /// <summary>
        /// The bytes of the instruction that starts at <paramref name="pos"/> (opcode included),
        /// or -1 when the byte there is no opcode, the opcode has no form for its sub-operation, or
        /// the instruction runs past the end of <paramref name="code"/>.
        /// </summary>
        public static int Length(ReadOnlySpan<byte> code, int pos)
        {
            if (pos < 0 || pos >= code.Length || code[pos] >= Count) return -1;
            var op = Ops[code[pos]];
            int n;
            Form f;
            if (op.Fixed != null)
            {
                n = 1;
                f = op.Fixed;
            }
            else if (op.BySubOp != null)
            {
                if (pos + 1 >= code.Length) return -1;
                n = 2;
                f = op.BySubOp(code[pos + 1]);
            }
            else return -1;
            while (f != null)
            {
                n += f.Size;
                if (f.Next == null || f.Operands.Length == 0) break;
                if (pos + n > code.Length) return -1;
                f = f.Next(code[pos + n - Width(f.Operands[^1])]);
                if (f == null) return -1;
            }
            if (f == null) return -1;
            return pos + n <= code.Length ? n : -1;
        }

        private static readonly Form None = new();
        private static readonly Form B = new(Kind.U8);
        private static readonly Form BB = new(Kind.U8, Kind.U8);
        private static readonly Form Ev = new(Kind.Event);
        private static readonly Form Tg = new(Kind.Target);
        private static readonly Form Fl = new(Kind.Flag);

        /// <summary>The opcodes 0x00-0x7F by value (after the shared forms, which it uses).</summary>
        public static readonly Op[] Ops = Build();

        private static Op[] Build()
        {
            var t = new Op[Count];
            void F(int code, string name, Form form) => t[code] = new Op((byte)code, name, form, null);
            void S(int code, string name, Func<int, Form> bySub) => t[code] = new Op((byte)code, name, null, bySub);

            F(0x00, "MESS_end", None);
            F(0x01, "MESS_rets", None);
            F(0x02, "MESS_call", Ev);
            F(0x03, "MESS_jump2", Ev);
            F(0x04, "MESS_goto", Tg);
            F(0x05, "MESS_jump", Ev);
            F(0x06, "MESS_jump3", Ev);
            // The user commands (07 sub-op ...), in the forms of their own table.
            S(0x07, "MESS_code7", UserForm);
            F(0x08, "Flg_08", new Form(Kind.Flag, Kind.U8, Kind.U8, Kind.Target));
            F(0x09, "Flg_09", new Form(Kind.Flag, Kind.U8, Kind.U8, Kind.Target));
            F(0x0A, "Flg_0a", new Form(Kind.Flag, Kind.Target));
            F(0x0B, "Flg_0b", new Form(Kind.Flag, Kind.Target));
            string[] cmp = { "Flg_0c", "Flg_0d", "Flg_0e", "Flg_0f", "Flg_10", "Flg_11" };
            for (int i = 0; i < cmp.Length; i++) F(0x0C + i, cmp[i], new Form(Kind.U8, Kind.Target));
            string[] r0 = { "Flg_12", "Flg_13", "Flg_14", "Flg_15" };
            for (int i = 0; i < r0.Length; i++) F(0x12 + i, r0[i], Tg);
            string[] set = { "Flg_16", "Flg_17", "Flg_18", "Flg_19" };
            for (int i = 0; i < set.Length; i++) F(0x16 + i, set[i], Fl);
            F(0x1A, "Flg_1a", new Form(Kind.Flag, Kind.U8));
            F(0x1B, "Flg_1b", B);
            F(0x1C, "Flg_1c", B);
            F(0x1D, "Flg_1d", B);
            F(0x1E, "Flg_1e", Fl);
            F(0x1F, "Flg_1f", Fl);
            F(0x20, "Flg_20", B);
            F(0x21, "Flg_21", None);
            F(0x22, "Flg_22", None);
            F(0x23, "Flg_23", new Form(Kind.Flag, Kind.U8));

            F(0x28, "Wk_28", BB);
            F(0x29, "Wk_28", new Form(Kind.U8, Kind.U16));
            F(0x2A, "Wk_28", new Form(Kind.U8, Kind.U32));
            F(0x2B, "Wk_28", BB);
            F(0x2C, "Wk_28", BB);
            F(0x2D, "Wk_28", BB);
            F(0x2E, "Wk_28", B);
            F(0x2F, "Wk_28", B);
            F(0x30, "Wk_28", B);
            F(0x31, "Wk_31", new Form(Kind.U8, Kind.U8, Kind.U8, Kind.U8, Kind.U8));
            F(0x32, "Wk_32", new Form(Kind.U8, Kind.U32, Kind.U8));
            S(0x33, "Wk_28", sel => Arithmetic(sel, immediate: false));
            S(0x34, "Wk_28", sel => Arithmetic(sel, immediate: true));
            F(0x35, "Wk_28", new Form(Kind.U8, Kind.U8, Kind.U8));
            F(0x36, "Wk_28", new Form(Kind.U8, Kind.U16, Kind.U16));
            for (int c = 0x37; c <= 0x3E; c++) F(c, "Wk_28", None);
            F(0x3F, "Wk_28", B);

            F(0x40, "MESS_chk_start", None);
            S(0x41, "MESS_chk_cnt", s => s == 0 ? None : Ev);
            F(0x42, "MESS_chk_end", BB);
            F(0x43, "MESS_push_wait", None);
            F(0x44, "MESS_wait", B);
            F(0x45, "MESS_cpage", B);
            F(0x46, "MESS_cline", None);
            F(0x47, "MESS_tab", B);
            F(0x48, "MESS_wind_open0", None);
            F(0x49, "MESS_wind_open1", None);
            F(0x4A, "MESS_wind_open_select", new Form(Kind.U8, Kind.Obj, Kind.Obj));
            F(0x4B, "MESS_wind_close", None);
            F(0x4C, "MESS_wind_close_now", None);
            F(0x4D, "MESS_wind_size", B);
            F(0x4E, "MESS_tale_type", B);
            S(0x4F, "MESS_obj_chk", s => s is >= 2 and <= 4 ? new Form(Kind.Obj) : None);
            F(0x50, "MESS_push_wait2", None);
            F(0x51, "MESS_wind_type", B);
            F(0x52, "MESS_wind_set_xy", new Form(Kind.U8, Kind.S16, Kind.S16));
            S(0x53, "MESS_font_set_col", s => s switch
            {
                0 or 3 or 4 => None,
                1 or 2 or 5 => new Form(Kind.U16),
                _ => null,
            });
            F(0x54, "MESS_wind_close_all", None);
            S(0x5D, "MESS_sys_data", s => s switch
            {
                0 or 1 or 2 or 6 => B,
                >= 3 and <= 9 => BB,
                _ => null,
            });
            S(0x5E, "MESS_names", s => s switch
            {
                5 => BB,
                7 or 8 or 9 => None,
                _ => B,
            });
            S(0x5F, "MESS_mode", s => s switch
            {
                0 or 1 or 5 or 6 => None,
                2 or 3 => B,
                4 => BB,
                _ => null,
            });
            F(0x60, "MESS_turn_mPLY", None);
            // An inline move script follows the designator, up to the byte 0x62 that ends it.
            F(0x61, "MESS_move_start", new Form(Kind.Obj));
            F(0x63, "MESS_move_set", new Form(Kind.Obj, Kind.Event));
            var bbb = new Form(Kind.U8, Kind.U8, Kind.U8);
            // Party: 0 leave, 1 join, 2-4 equipment by character and item, 5 the fallen leave,
            // 6 a slot off, 7 LP down, 8 spells off, 9 a team slot, 10 HP into event bytes,
            // 11 a skill learned, 12 and 13 the saved member list, 14 LP down to 1, 15 and 16 the
            // list's members join again.
            S(0x64, "MESS_partywk", Subs(B, B, BB, BB, BB, None, BB, B, BB, B, B, new Form(Kind.U8, Kind.U16), None, None, B, None, None));
            // Map work: 5 takes a shadow vector behind its number (x, y, z, density, type bits).
            S(0x65, "MESS_mapwk", Subs(None, None, B, bbb, None, new Form(Kind.U8, Kind.S16, Kind.S16, Kind.S16, Kind.U8, Kind.U8),
                B, None, None, None, None, B, None, None));
            var o = new Form(Kind.Obj);
            var ob = new Form(Kind.Obj, Kind.U8);
            S(0x66, "MESS_obj_work", Subs(o, o, o, o, o, o, o, o, o, o, None, ob, ob));
            S(0x67, "MESS_tex_work", Subs(B, None, B, B, None, B));
            S(0x68, "MESS_items", Subs(B, BB, BB, BB, BB, BB, B));
            F(0x6C, "MESS_overwriteStatus", BB);
            F(0x70, "MESS_map_work", B);
            F(0x71, "MESS_move_disp", bbb);
            F(0x72, "MESS_quick_disp", BB);
            F(0x73, "MESS_move_disp2", new Form(Kind.U16, Kind.U16, Kind.S16));
            var rect = new Form(Kind.S16, Kind.S16, Kind.S16, Kind.S16);
            var s16 = new Form(Kind.S16);
            S(0x78, "MESS_efect", Subs(None, None, None, None, None, B, B, bbb, bbb, B, None, B, bbb, rect, s16, rect, None,
                new Form(Kind.S16, Kind.S16, Kind.S16), s16));
            t[0x7A] = new Op(0x7A, "MESS_sound", null, null);
            t[0x7B] = new Op(0x7B, "MESS_se", null, null);
            S(0x7C, "MESS_cd", s => s switch
            {
                0 => BB,
                1 or 3 or 4 => None,
                2 => B,
                _ => null,
            });
            S(0x7D, "MESS_battle", s => s == 0 ? new Form(Kind.U16) : null);
            S(0x7F, "MESS_menu", s => s switch
            {
                0 or 2 or 3 or 4 or 5 or 6 => None,
                1 => B,
                _ => null,
            });

            for (int c = 0; c < Count; c++)
                t[c] ??= new Op((byte)c, "MESS_FILLER", null, null);
            return t;
        }

        // The forms of sub-operations 0, 1, 2 ... in order; none past the list.
        private static Func<int, Form> Subs(params Form[] forms) => s => s < forms.Length ? forms[s] : null;

        // A user command in this table's forms: one of fixed layout by its operands; one whose
        // layout depends on its operand bytes one byte at a time, each byte deciding whether and
        // how the command goes on (its table measures the bytes read so far).
        private static Form UserForm(int sub)
        {
            if ((uint)sub >= UserCommandTable.UserCount) return null;
            var op = UserCommandTable.Commands[sub];
            if (!op.IsVariable) return new Form(op.Operands.Select(UserKind).ToArray());
            return UserBytes(op, Array.Empty<byte>());
        }

        private static Form UserBytes(ScriptOp op, byte[] read) => new(v =>
        {
            var now = new byte[read.Length + 1];
            read.CopyTo(now, 0);
            now[^1] = (byte)v;
            var padded = new byte[now.Length + 16];
            now.CopyTo(padded, 0);
            int n = op.OperandLength(padded);
            return n > now.Length ? UserBytes(op, now) : n == now.Length ? None : null;
        }, Kind.U8);

        private static Kind UserKind(ScriptOperand k) => k switch
        {
            ScriptOperand.U8 => Kind.U8,
            ScriptOperand.U16 => Kind.U16,
            ScriptOperand.U32 => Kind.U32,
            ScriptOperand.Label => Kind.Target,
            _ => Kind.Event,
        };

        // Arithmetic work command: the width by the selector (byte, halfword, word), the compare
        // (operation 9) without a destination, selectors 192 and up with nothing behind them.
        private static Form Arithmetic(int sel, bool immediate)
        {
            if (sel >= 192) return None;
            Kind width = sel < 64 ? Kind.U8 : sel < 128 ? Kind.U16 : Kind.U32;
            Kind b = immediate ? width : Kind.U8;
            return sel % 64 == 9 ? new Form(Kind.U8, b) : new Form(Kind.U8, b, Kind.U8);
        }

        /// <summary>
        /// Script-text spellings of operand values, shared by the message and move scripts: event
        /// handles ("msg:3", "gmsg:3", "jump:1", "gjump:2", "region:0", "move:4", "gmove:4",
        /// "battle:5"), flag words ("bit:12", "pair:5", "nib:3", "byte:20", and "R" for the
        /// result register 0x3000) and object designators ("hero", "speaker").
        /// </summary>
        public static bool TryParseValue(string token, out long value)
        {
            value = 0;
            switch (token)
            {
                case "R": value = 0x3000; return true;
                case "hero": value = 255; return true;
                case "speaker": value = 254; return true;
            }
            int colon = token.IndexOf(':');
            if (colon <= 0) return false;
            if (!int.TryParse(token.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
                return false;
            string kind = token[..colon];
            if (n > 0xFFF) return false;
            switch (kind)
            {
                case "msg": value = n; return true;
                case "gmsg": value = 0x1000 | n; return true;
                case "jump": value = 0x2000 | n; return true;
                case "gjump": value = 0x3000 | n; return true;
                case "region": value = 0x4000 | n; return true;
                case "move": value = 0x6000 | n; return true;
                case "gmove": value = 0x7000 | n; return true;
                case "battle": value = 0x8000 | n; return true;
                case "bit": value = n; return true;
                case "pair": value = 0x1000 | n; return true;
                case "nib": value = 0x2000 | n; return true;
                case "byte": value = 0x3000 | n; return true;
            }
            return false;
        }
    }
}
