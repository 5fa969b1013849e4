namespace BlueSiren.Game;

/// <summary>Addresses of the app store's web pages.</summary>
public static class AppStore
{
    /// <summary>The store's web address; the promoted games and the store are the game's own fiction.</summary>
    public const string Host = "https://apps.bluesiren.example";

    /// <summary>The app-details page of a package; the package id is escaped so that it can only ever be the query's value.</summary>
    public static string DetailsLink(string packageId) =>
        Host + "/store/apps/details?id=" + Uri.EscapeDataString(packageId ?? "");
}
