namespace Orbisca.App.Core.Texts;

/// <summary>One text of a language file: a five-digit id and its wording.</summary>
public sealed class LangVO
{
    public string id;
    public string text;

    public LangVO(string id, string text)
    {
        this.id = id;
        this.text = text;
    }

    public void Clear()
    {
        id = "";
        text = "";
    }
}
