#nullable enable
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game;

/// <summary>
/// The screens of the title, as its layout ("ui_test/Prefab/MainMenu/TitleMenu") makes them: the
/// logo, the title screen with its prompt, the top menu and the heroes. The title menu shows and
/// hides them; the crash-report view is its own (<see cref="CrashReportView"/>).
/// </summary>
public class TitleView : Component
{
    public const string LabelCrashOffer = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｔｉｔｌｅ＿ｃｒａｓｈ＿ｏｆｆｅｒ";

    public CanvasGroup? group;
    public SceneObject? logoObject;
    public CanvasGroup? logoGroup;
    public SceneObject? titleObject;
    public SceneObject? promptObject;
    public CanvasGroup? promptGroup;
    public TitleChoiceMenu? topMenu;
    public TitleChoiceMenu? heroMenu;
    public SceneObject? heroHeaderObject;

    /// <summary>The heroes a new game can start with, in the order shown.</summary>
    public int[] heroNumbers = { 0, 1, 2, 3 };

    protected override void Awake()
    {
        ShowLogo(false);
        ShowTitle(false);
        ShowHeroHeader(false);
    }

    public void SetShown(bool shown) => SceneObject.SetActive(shown);

    public void SetAlpha(float alpha)
    {
        if (group != null) group.Alpha = alpha;
    }

    public void ShowLogo(bool shown) => logoObject?.SetActive(shown);

    public void SetLogoAlpha(float alpha)
    {
        if (logoGroup != null) logoGroup.Alpha = alpha;
    }

    public void ShowTitle(bool shown) => titleObject?.SetActive(shown);

    public void ShowPrompt(bool shown) => promptObject?.SetActive(shown);

    public void SetPromptAlpha(float alpha)
    {
        if (promptGroup != null) promptGroup.Alpha = alpha;
    }

    public void ShowHeroHeader(bool shown) => heroHeaderObject?.SetActive(shown);
}
