namespace Veskara.Game;

// Fills the fixed instance tables of a new game object, group by group in the order in which
// its fields are declared. Every table is built new for each game object; the only shared
// objects are the class-wide sine table (sin_table) and the static shape lists of chrShapeNo.
public partial class MainGame
{
    partial void ConstructTables()
    {
        // Battle member and status-animation set-up.
        ConstructBattleSetUpTables();
        // Battle debug monitor lists.
        ConstructDebugNameLists();
        // Battle stage file table and stage model file names.
        ConstructStageFileNames();
        // Battle data files and the motion shape lists.
        ConstructBattleDataFiles();
        // Battle stage specifications.
        ConstructStageSpecs();
        // Battle scratch records and the build target.
        ConstructBattleScratchAndBuildTarget();
        // Field display state and the text state of the battle event window.
        ConstructFieldDisplayState();
        ConstructTextState();
        // World-map arrays, sprite buffer, region tables and world-map matrices.
        ConstructWorldMapTables();
        // Field movement and collision direction tables.
        ConstructFieldCollisionTables();
        // Message, font, sound, image, event-id, item-order and texture tables.
        ConstructMessageMenuTables();
        // Effect runtime scratch and effect background tables.
        ConstructEffectTables();
        // The title's common work.
        ConstructTitleWork();
        // Map links (among the port state).
        ConstructMapLinkTable();
    }
}
