namespace Veskara.Game;

// One complete frame of the map display, built on the game thread as a batch of actions on the
// map lists: the frame opening, the effect's posts, the screen picture, the people and the guide
// marks, then the apply-count and apply actions.
public partial class MainGame
{
    private Action mMapFrameOpenAction;
    private Action mMapFrameCountAction;
    private Action mMapFrameApplyAction;

    /// <summary>Posts one field frame of the map display.</summary>
    public void post_all_picture(MAP_DB db)
    {
        OpenMapFrame();
        mMapFrameOpenAction ??= () =>
        {
            MapDisp.Instance?.InitMapDisp();
            if (EyeCatchMenu.Instance != null && EyeCatchMenu.Instance.IsExec())
                EyeCatchMenu.Instance.InitEyeCatchObjects();
        };
        SetMapUpdateFunc(mMapFrameOpenAction);
        next_effect(db);
        switch (db.sb.eh.type)
        {
            case MAP_WIPE_OUT:
                Map_Wipe_Out(db);
                next_picture(db);
                post_submap(db);
                break;
            case MAP_SCREEN_SAVER:
            case MAP_ENCOUNT_MELT:
                break;
            default:
                next_picture(db);
                post_submap(db);
                break;
        }
        Map_Screen_Saver(db);
        mMapFrameCountAction ??= () => MapDisp.Instance?.AddApplyMapDispCount();
        mMapFrameApplyAction ??= () =>
        {
            MapDisp.Instance?.ApplyMapDisp();
            MapFrameApplied();
        };
        SetMapUpdateFunc(mMapFrameCountAction, mMapFrameApplyAction);
    }

    // The old screen of a wipe, drawn from the saved map work inside the wipe's rectangle.
    private void Map_Wipe_Out(MAP_DB db)
    {
        var sb = db.sb;
        var own = sb.map;
        sb.map = sb.co_map;
        SetWipeRect(sb);
        next_picture(db);
        post_submap(db);
        post_people(db);
        VeskaraPostMapInfo(db);
        sb.map = own;
        SetWipeRect(sb);
    }

    private static void SetWipeRect(SB sb) => sb.setRECT(sb.eh.x, 0, unchecked((short)(427 - sb.eh.x)), 240);

    // The people of every frame, after the ambient particles.
    private void Map_Screen_Saver(MAP_DB db)
    {
        if (db.sb.mob != null) next_mob(db);
        post_people(db);
        VeskaraPostMapInfo(db);
    }

    // The default screen step; nothing calls it.
    private void Default(MAP_DB db)
    {
        next_picture(db);
        post_submap(db);
    }
}
