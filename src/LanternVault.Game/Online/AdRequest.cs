namespace LanternVault.Game.Online;

/// <summary>One advertisement request, with the extra key-value pairs the provider passes on (such as "npa" = "1").</summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyDictionary<string, string> extras) => this.extras = extras;

    public IReadOnlyDictionary<string, string> extras { get; }

    public sealed class Builder
    {
        private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

        public Builder AddExtra(string key, string value)
        {
            extras[key] = value;
            return this;
        }

        public AdRequest Build() => new(new Dictionary<string, string>(extras, StringComparer.Ordinal));
    }
}
