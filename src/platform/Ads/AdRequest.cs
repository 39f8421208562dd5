namespace DressUp.Platform.Ads;

/// <summary>What goes with one ad load: string extras, in the order they were added.</summary>
public sealed class AdRequest
{
    private AdRequest(KeyValuePair<string, string>[] extras)
    {
        Extras = extras;
    }

    public IReadOnlyList<KeyValuePair<string, string>> Extras { get; }

    /// <summary>Collects extras; adding a key again replaces its value in its first place.</summary>
    public sealed class Builder
    {
        private readonly List<KeyValuePair<string, string>> _extras = new();

        public Builder AddExtra(string key, string value)
        {
            int at = _extras.FindIndex(kv => kv.Key == key);
            if (at >= 0)
            {
                _extras[at] = new KeyValuePair<string, string>(key, value);
            }
            else
            {
                _extras.Add(new KeyValuePair<string, string>(key, value));
            }
            return this;
        }

        public AdRequest Build() => new(_extras.ToArray());
    }
}
