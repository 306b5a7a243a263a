namespace Veskara.Game;

// The message opcodes that change the party and the inventory: members joining and leaving,
// equipment put on and taken off, LP, team slots, learned skills and the saved member list
// (0x64), and counting, adding, removing and replacing items (0x68). Neither ends the work's
// turn; results go to the result register R. A sub-operation the opcode does not have ends the
// message with an error.
public partial class MainGame
{
    /// <summary>0x64: party operations, by the sub-operation behind the opcode.</summary>
    public void MESS_partywk()
    {
        var s = GWK.sadr;
        var pty = PARTYWK_ADR;
        var ev = EVENTWK;
        int sub = s.ToByte(0);
        int size;
        switch (sub)
        {
            case 0:
                party_player_del(s.ToByte(1));
                size = 3;
                break;
            case 1:
                party_player_add(s.ToByte(1));
                size = 3;
                break;
            case 2:
                F_FLAG = player_eqip_item(s.ToByte(1), s.ToByte(2));
                size = 4;
                break;
            case 3:
                player_del_item(s.ToByte(1), s.ToByte(2));
                size = 4;
                break;
            case 4:
                player_del_item2(s.ToByte(1), s.ToByte(2));
                size = 4;
                break;
            case 5:
                player_del_life0();
                size = 2;
                break;
            case 6:
                player_del_item3(s.ToByte(1), s.ToByte(2));
                size = 4;
                break;
            case 7:
            {
                int n = s.ToByte(1);
                var hero = HEROWK;
                if (n < hero.lpMax)
                {
                    hero.lpMax = (byte)(hero.lpMax - n);
                    hero.lpNow = Math.Min(hero.lpNow, hero.lpMax);
                    F_FLAG = 0;
                }
                else
                {
                    F_FLAG = 255;
                }
                size = 3;
                break;
            }
            case 8:
                player_del_jutu(ev.GetValue(s.ToByte(1)), s.ToByte(2));
                size = 4;
                break;
            case 9:
            {
                int e = s.ToByte(1);
                int k = ev.GetValue(e);
                if (k <= 15) pty.team[k] = ev.GetValue(e + 1);
                size = 3;
                break;
            }
            case 10:
            {
                int e = s.ToByte(1);
                int total = 0, def = 0;
                paracalc(PLWK(ev.GetValue(e)), 0, ref total, ref def);
                ev.SetValue(e + 1, total);
                ev.SetValue(e + 2, total >> 8);
                size = 3;
                break;
            }
            case 11:
            {
                int skill = s.ToUInt16(2);
                var learned = PLWK(s.ToByte(1)).getskill;
                learned[skill / 8] |= (byte)(0x80 >> (skill % 8));
                size = 5;
                break;
            }
            case 12:
            {
                int n = bit_read(new BITS { Value = 0x30C6 }) - 15;
                if (n >= 1 && n <= 63)
                {
                    pty.boxFlg[0] = (byte)n;
                    for (int i = 0; i < n; i++) pty.boxFlg[1 + i] = ev.GetValue(80 + i);
                }
                else
                {
                    pty.boxFlg[0] = 0;
                }
                size = 2;
                break;
            }
            case 13:
            {
                int n = pty.boxFlg[0];
                pty.boxFlg[0] = 0;
                if (n >= 1 && n <= 63)
                {
                    for (int i = 1; i <= n; i++) party_player_add(pty.boxFlg[i]);
                }
                size = 2;
                break;
            }
            case 14:
            {
                var hero = HEROWK;
                hero.lpNow = (byte)Math.Max(hero.lpNow - s.ToByte(1), 1);
                size = 3;
                break;
            }
            case 15:
            case 16:
                RestoreBoxMembers(sub == 16);
                size = 2;
                break;
            default:
                mess_abort($"MESS_partywk has no sub-operation {sub}");
                return;
        }
        mess_adv(size);
    }

    // The saved member list joins again (the list is kept): 15 takes the characters whose record
    // byte 89 is 0, without nature bit 1 and not mech or monster; 16 those whose byte 88 is 0,
    // without nature bit 0, not mech or monster, and without nature bit 1 once scenario byte 35 is 240.
    private void RestoreBoxMembers(bool second)
    {
        var box = PARTYWK_ADR.boxFlg;
        int n = box[0];
        if (n > 63) return;
        for (int i = 1; i <= n; i++)
        {
            int c = box[i];
            var r = PLWK(c);
            bool take = second
                ? r.GetValue(88) == 0 && (r.nature & 0x01) == 0 && (r.race & 0x0C) == 0
                  && (bit_read(new BITS { Value = 0x3023 }) != 240 || (r.nature & 0x02) == 0)
                : r.GetValue(89) == 0 && (r.nature & 0x02) == 0 && (r.race & 0x0C) == 0;
            if (take) party_player_add(c);
        }
    }

    /// <summary>0x68: inventory operations, by the sub-operation behind the opcode.</summary>
    public void MESS_items()
    {
        var s = GWK.sadr;
        int sub = s.ToByte(0);
        int size;
        switch (sub)
        {
            case 0:
                F_FLAG = main_item_serch(s.ToByte(1));
                size = 3;
                break;
            case 1:
                F_FLAG = main_item_add(s.ToByte(1), s.ToByte(2));
                size = 4;
                break;
            case 2:
                F_FLAG = main_item_del(s.ToByte(1), s.ToByte(2));
                size = 4;
                break;
            case 3:
                size = 4;
                break;
            case 4:
                main_item_chg(s.ToByte(1), s.ToByte(2));
                size = 4;
                break;
            case 5:
                main_item_add2(s.ToByte(1), s.ToByte(2));
                size = 4;
                break;
            case 6:
                F_FLAG = main_item_serch2(s.ToByte(1));
                size = 3;
                break;
            default:
                mess_abort($"MESS_items has no sub-operation {sub}");
                return;
        }
        mess_adv(size);
    }
}
