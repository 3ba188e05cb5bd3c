namespace Orbisca.Protocol;

/// <summary>The three addresses of one service: the API of each edition and the picture host shared by both.</summary>
public sealed record ServiceUrls(string OrbiApiUrl, string TavoApiUrl, string ImageUrl)
{
    public const string OrbiApiPath = "orbi/api/";
    public const string TavoApiPath = "tavo/api/";
    public const string ImagePath = "public/";

    /// <summary>The addresses under a service's base address ("http://host:5080" or "http://host:5080/").</summary>
    public static ServiceUrls Under(string baseUrl)
    {
        var root = baseUrl.EndsWith('/') ? baseUrl : baseUrl + "/";
        return new ServiceUrls(root + OrbiApiPath, root + TavoApiPath, root + ImagePath);
    }
}
