/*
 * Turns text into a Uri through checks run in order; the first that fails supplies the problem
 * text.
 */
namespace Roadline.Engine.Application;

/// <summary>The addresses the game may hand to the player's browser: absolute http and https addresses with a host.</summary>
public static class WebAddress
{
    public static bool TryParse(string? text, out Uri url, out string problem)
    {
        // Stays null on every failure despite its non-nullable type, so callers must test the
        // result first.
        url = null!;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the address is empty";
            return false;
        }
        // Looks at the raw text, because Uri parsing can trim or escape such characters.
        if (text.Any(char.IsControl))
        {
            problem = "the address holds control characters";
            return false;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed))
        {
            problem = "it is not an absolute address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            problem = $"its scheme is \"{parsed.Scheme}\"";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            problem = "it names no host";
            return false;
        }

        url = parsed;
        problem = "";
        return true;
    }
}
