using System.Numerics;
using Arrowsmith.Engine;

/// <summary>The lines the fight's result panels add to their cards: what the kills paid on a win, how far the player got and what to try on a loss.</summary>
public static class ResultDetailsArt
{
    public static FightResult Build(Scene scene, Hud hud, InGameUI ui)
    {
        var result = scene.CreateObject("Fight Result").AddComponent<FightResult>();
        result.gameUI = ui;
        var win = Card(hud.WinPanel);
        result.winDetails = Line(win, "Details", 0.435f, 30, 46);
        var loss = Card(hud.FailPanel);
        result.lossProgress = Line(loss, "How far", 0.40f, 40, 56);
        result.lossAdvice = Line(loss, "Advice", 0.285f, 28, 70);
        return result;
    }

    private static SceneNode Card(SceneObject panel) => panel.Node.Find("Card") ?? panel.Node;

    private static UiText Line(SceneNode card, string name, float height, float size, float box)
    {
        var text = HudArt.Text(card, name, "", size, HudArt.Ink);
        text.Rect.Place(new Vector2(0.5f, height), Vector2.Zero, new Vector2(660, box));
        return text;
    }
}
