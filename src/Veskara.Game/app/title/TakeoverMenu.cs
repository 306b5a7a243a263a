#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game;

/// <summary>A finished game that a new game can take over: the text shown for it and its saved game (the JSON text of a <c>SAVE_WORK</c>).</summary>
public sealed record TakeoverCandidate(string Label, string SaveText);

/// <summary>
/// The takeover menu of the title, made by the menu manager from its layout
/// ("ui_test/Prefab/MainMenu/TakeoverMenu"): the finished game to take over (from
/// <see cref="CandidateSource"/>, which the save layer provides), then what to take over
/// (<see cref="TakeoverSelect"/>). <see cref="Run"/> ends with <see cref="Chosen"/> set when the
/// player started: <see cref="SaveUtility.loadData"/> then holds the chosen game's save text and
/// the game object's <c>takeoverFlag</c> the chosen kinds. Cancel goes back a step, and from the
/// first step leaves with nothing chosen. Main thread.
/// </summary>
public class TakeoverMenu : Component
{
    /// <summary>The finished games that can be taken over; none without a save layer that lists them.</summary>
    public static Func<IReadOnlyList<TakeoverCandidate>>? CandidateSource;

    public SceneObject? containerObject;
    public TitleChoiceMenu? gameMenu;
    public UIText? headerText;
    public SceneObject? noneObject;
    public TakeoverSelect? select;
    public string pickLabel = string.Empty;
    public string kindsLabel = string.Empty;

    public bool Chosen { get; private set; }

    /// <summary>What the menu is doing ("games", "none", "kinds", "closed").</summary>
    public string Stage { get; private set; } = "closed";

    /// <summary>The candidates now (an empty list when none are provided or the source fails).</summary>
    public static IReadOnlyList<TakeoverCandidate> Candidates()
    {
        try
        {
            return CandidateSource?.Invoke() ?? Array.Empty<TakeoverCandidate>();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException)
        {
            Log.Warning("The finished games cannot be listed: " + e.Message);
            return Array.Empty<TakeoverCandidate>();
        }
    }

    protected override void Awake() => containerObject?.SetActive(false);

    public IEnumerator Run()
    {
        Chosen = false;
        var list = Candidates();
        SceneObject.SetActive(true);
        containerObject?.SetActive(true);
        select?.Close();
        try
        {
            if (list.Count == 0 || gameMenu == null)
            {
                Stage = "none";
                noneObject?.SetActive(true);
                yield return null;
                while (!MenuManager.IsAnyButtonDown()) yield return null;
                SoundUtility.SoundCancel();
                noneObject?.SetActive(false);
                yield break;
            }
            noneObject?.SetActive(false);
            int first = 0;
            while (true)
            {
                Stage = "games";
                UIUtility.SetText(headerText, MainGame.GetMessageFromLabelID(pickLabel));
                int shown = Math.Min(list.Count, gameMenu.buttonCount);
                for (int i = 0; i < shown; i++) UIUtility.SetText(gameMenu.LabelOf(i), list[i].Label);
                gameMenu.ShowEntries(shown);
                gameMenu.Open(first);
                while (gameMenu.Result == TitleChoiceMenu.Waiting) yield return null;
                int r = gameMenu.Result;
                gameMenu.Close();
                if (r < 0 || r >= shown) yield break;
                first = r;
                if (select == null) yield break;
                Stage = "kinds";
                UIUtility.SetText(headerText, MainGame.GetMessageFromLabelID(kindsLabel));
                var g = MainGame.Instance;
                select.Open(g?.takeoverFlag);
                while (select.Result == TakeoverSelect.Waiting) yield return null;
                select.Close();
                if (select.Result == TakeoverSelect.Started)
                {
                    if (g != null) g.takeoverFlag = select.Flags.Clone();
                    SaveUtility.loadData = list[r].SaveText;
                    Chosen = true;
                    yield break;
                }
            }
        }
        finally
        {
            Stage = "closed";
            containerObject?.SetActive(false);
            SceneObject.SetActive(false);
        }
    }
}
