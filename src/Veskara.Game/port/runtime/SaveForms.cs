namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The save image's kept forms.</summary>
    internal readonly SaveForms mSaveForms = new();

    /// <summary>
    /// The forms the quick save hands the save image, kept for the game object's life: the players'
    /// save forms, made by the first save and filled again in place by each later one.
    /// </summary>
    internal sealed class SaveForms
    {
        private savecalcWork[]? mPlayerSaveForms;

        /// <summary>The kept save form of player <paramref name="n"/>, filled from <paramref name="player"/> (made from it at the first save).</summary>
        internal savecalcWork PlayerForm(int n, calcWork player)
        {
            mPlayerSaveForms ??= new savecalcWork[SAVE_WORK.PlayerCount];
            if (mPlayerSaveForms[n] is { } form) player.FillSaveForm(form);
            else mPlayerSaveForms[n] = player;
            return mPlayerSaveForms[n];
        }
    }
}
