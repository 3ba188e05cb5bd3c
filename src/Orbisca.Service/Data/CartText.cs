namespace Orbisca.Service.Data;

/// <summary>The escapes of texts inside stored cart and order lines.</summary>
public static class CartText
{
    /// <summary>Replaces each of the given characters ("/", ":", double quote, apostrophe) by its code.</summary>
    public static string Escape(string text, string characters)
    {
        foreach (var ch in characters)
        {
            text = ch switch
            {
                '/' => text.Replace("/", "$2F"),
                ':' => text.Replace(":", "$3A"),
                '"' => text.Replace("\"", "$22"),
                '\'' => text.Replace("'", "$27"),
                _ => throw new ArgumentException($"No escape for '{ch}'", nameof(characters)),
            };
        }
        return text;
    }
}
