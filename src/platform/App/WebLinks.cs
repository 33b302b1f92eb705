using Wreckfield.Platform.Logging;

namespace Wreckfield.Platform.App;

/// <summary>
/// Opens web links from the game (credits, store pages). Only absolute http and https addresses
/// with a host are let through; anything else could start a local program or read a local file,
/// so it is refused and logged.
/// </summary>
public static class WebLinks
{
    private const int MaxLoggedLength = 200;

    /// <summary>The game's page in the application store, where the rate buttons send the player.</summary>
    public const string StorePage = "https://wreckfield.itch.io/wreckfield";

    /// <summary>The privacy policy the main menu asks the player to accept.</summary>
    public const string PrivacyPolicy = "https://wreckfield.itch.io/wreckfield/privacy";

    /// <summary>The maker's page listing its other games.</summary>
    public const string DeveloperPage = "https://wreckfield.itch.io/";

    public static bool TryOpen(string? url, Log log, IUrlLauncher launcher)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(launcher);

        string? problem = Check(url, out Uri? address);
        if (problem is not null)
        {
            log.Warning($"refused to open link '{Printable(url)}': {problem}");
            return false;
        }
        // The normalised form always starts with the scheme, so the opener cannot take it for a flag.
        return launcher.Open(address!.AbsoluteUri);
    }

    private static string? Check(string? url, out Uri? address)
    {
        address = null;
        if (string.IsNullOrEmpty(url))
            return "the address is empty";
        foreach (char c in url)
        {
            // Uri would quietly trim or escape these; a real link never contains them.
            if (char.IsWhiteSpace(c) || char.IsControl(c))
                return "the address contains spaces or control characters";
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed))
            return "not an absolute web address";
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return "only http and https addresses are opened";
        if (string.IsNullOrEmpty(parsed.Host))
            return "the address has no host";
        address = parsed;
        return null;
    }

    private static string Printable(string? url)
    {
        if (url is null)
            return "";
        var text = new System.Text.StringBuilder(Math.Min(url.Length, MaxLoggedLength) + 3);
        foreach (char c in url)
        {
            if (text.Length == MaxLoggedLength)
            {
                text.Append("...");
                break;
            }
            text.Append(char.IsControl(c) ? '?' : c);
        }
        return text.ToString();
    }
}
