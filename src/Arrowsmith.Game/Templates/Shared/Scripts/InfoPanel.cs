using Arrowsmith.Engine;

namespace Orvel.Helpers;

/// <summary>The scene's one popup that tells of a level change: a label, a description and the levels from and to.</summary>
public class InfoPanel : Behaviour
{

    public Info[] infos = Array.Empty<Info>();
    public SceneObject? panel;
    public UiText? labelText;
    public UiText? descriptionText;
    public UiText? levelFromText;
    public UiText? levelToText;

    public static InfoPanel? GetInstance() => SceneSingleton<InfoPanel>.Find(includeInactive: true);

    /// <summary>An entry that the designer did not give shows nothing rather than a wrong text.</summary>
    public void ShowPanel(int i, int from, int to)
    {
        if (i < 0 || i >= infos.Length) return;
        if (labelText != null) labelText.Text = infos[i].label;
        if (descriptionText != null) descriptionText.Text = infos[i].description;
        if (levelFromText != null) levelFromText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level {0}", from);
        if (levelToText != null) levelToText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level {0}", to);
        panel?.SetActive(true);
    }

    /// <summary>Bound to the tutorial's start: a lesson is not covered by a popup.</summary>
    public void OnTutorialStarted() => panel?.SetActive(false);

    /// <summary>The popup's close control.</summary>
    public void Close() => panel?.SetActive(false);

    [Serializable]
    public struct Info
    {
        public string label;
        public string description;
    }
}
