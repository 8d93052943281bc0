/*
 * Holds what one ad load asks for; the private constructor makes Builder the way to create it,
 * through chained Add calls ending in Build.
 */
namespace IcePop.Platform.Ads;

/// <summary>An ad request: keywords and extra key-value pairs (such as "npa" = "1").</summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<string> keywords, IReadOnlyDictionary<string, string> extras)
    {
        Keywords = keywords;
        Extras = extras;
    }

    public IReadOnlyList<string> Keywords { get; }

    public IReadOnlyDictionary<string, string> Extras { get; }

    public sealed class Builder
    {
        private readonly List<string> keywords = new();
        private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

        public Builder AddKeyword(string keyword)
        {
            keywords.Add(keyword);
            return this;
        }

        public Builder AddExtra(string key, string value)
        {
            // A repeated key replaces its earlier value, whereas repeated keywords are all kept.
            extras[key] = value;
            return this;
        }

        /// <summary>
        /// Copies both collections, so adding to the builder afterwards leaves requests already
        /// built unchanged.
        /// </summary>
        public AdRequest Build() => new(keywords.ToArray(), new Dictionary<string, string>(extras, StringComparer.Ordinal));
    }
}
