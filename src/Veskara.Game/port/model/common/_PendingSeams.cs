// Temporary stand-ins for records that other branches provide: the battler, monster action,
// battle request and field effect records (battle and effect records), and the map image,
// people image and battle debug records. Each is removed when the branch that owns it is merged
// in; nothing here is part of the work records' own code.
namespace Veskara.Game;

public partial class MainGame
{
    public class CALC_WORK { }
    public class MONACT_WORK { }
    public class CREQ { }
    public class EFFECT_HANDLE { }
    public class MDEBUG { }
    public class IMG_FILE { }
    public class MAP_GROUP { }
    public class MOB_HANDLE { }
    public class PEOPLE_HANDLE { }
}
