namespace Zarn;

/// <summary>The game's page in the store, where players rate it. The one place that names it.</summary>
public static class StorePage
{
    public const string RATING_URL_ANDROID = "https://zarn.example.org/rate";
}
