using System.Globalization;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Desktop;

/// <summary>
/// Who made the game, and every third-party component it is built with and its licence, as the
/// notices file beside the program lists them: its first lines, one a component, then the full
/// texts, which READ LICENCES pages through. A build without the file says so plainly.
/// </summary>
public sealed class CreditsScreen : MenuScreen
{
    public const string NoticesFile = "THIRD-PARTY-NOTICES.txt";
    public const string Authors = "A game by the Sawtrail team";
    public const string Missing = "The list of third-party components and their licences (" + NoticesFile + ") is missing from this build.";
    const int LinesPerPage = 18;
    const int CharactersPerPage = 1100;

    public Text components;
    public Button readButton, previousButton, nextButton;
    public Text pageText, pageNumber;
    public SceneObject listView, textView;

    /// <summary>Where the notices file is looked for: the program's folder.</summary>
    public string folder = AppContext.BaseDirectory;

    readonly List<string> _pages = new();
    int _page;

    protected override void OnCreated()
    {
        base.OnCreated();
        readButton.OnClick.AddListener(() => ShowPage(0));
        previousButton.OnClick.AddListener(() => ShowPage(_page - 1));
        nextButton.OnClick.AddListener(() => ShowPage(_page + 1));
    }

    protected override void Opened()
    {
        _pages.Clear();
        var (list, texts) = Read(Path.Combine(folder, NoticesFile));
        components.Value = list ?? Missing;
        Paginate(texts);
        readButton.SceneObject.SetActive(_pages.Count > 0);
        listView.SetActive(true);
        textView.SetActive(false);
    }

    /// <summary>The list at the top (the lines up to the first blank one) and the rest; nulls when the file cannot be read.</summary>
    public static (string List, string Texts) Read(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (null, null);
        }
        var lines = text.Replace("\r\n", "\n").Split('\n');
        int start = 0;
        while (start < lines.Length && lines[start].Trim().Length == 0) start++;
        int end = start;
        while (end < lines.Length && lines[end].Trim().Length > 0) end++;
        if (end == start) return (null, null);
        return (string.Join("\n", lines[start..end]), string.Join("\n", lines[end..]).Trim('\n'));
    }

    void Paginate(string texts)
    {
        if (string.IsNullOrWhiteSpace(texts)) return;
        var page = new List<string>();
        int characters = 0;
        foreach (var line in texts.Split('\n'))
        {
            if (page.Count > 0 && (page.Count >= LinesPerPage || characters + line.Length > CharactersPerPage))
            {
                _pages.Add(string.Join("\n", page));
                page.Clear();
                characters = 0;
            }
            page.Add(line);
            characters += line.Length;
        }
        if (page.Count > 0) _pages.Add(string.Join("\n", page));
    }

    void ShowPage(int page)
    {
        if (_pages.Count == 0) return;
        _page = System.Math.Clamp(page, 0, _pages.Count - 1);
        listView.SetActive(false);
        textView.SetActive(true);
        pageText.Value = _pages[_page];
        pageNumber.Value = string.Create(CultureInfo.InvariantCulture, $"{_page + 1} / {_pages.Count}");
        previousButton.Interactable = _page > 0;
        nextButton.Interactable = _page < _pages.Count - 1;
    }
}
