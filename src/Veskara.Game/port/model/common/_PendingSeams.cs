// Temporary stand-ins for records that other branches provide: the map image, people image and
// battle debug records. Each is removed when the branch that owns it is merged
// in; nothing here is part of the work records' own code.
namespace Veskara.Game;

public partial class MainGame
{
    public class MDEBUG { }
    public class IMG_FILE { }
    public class MAP_GROUP { }
    public class MOB_HANDLE { }
    public class PEOPLE_HANDLE { }
}
