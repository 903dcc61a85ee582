using System.Globalization;

namespace Skyhop.Game.Frame.Text;

/// <summary>
/// A fixed prefix followed by an id ("Platform: 12"), built once per id for the whole process and handed
/// out again after, so naming or logging something per spawn or landing builds each text once, not on every run.
/// </summary>
public sealed class IdTexts
{
    private readonly string _prefix;
    private readonly List<string> _texts = new();

    /// <summary>Ids whose texts a scene builds as it loads: a ten-minute run sends some 500 platforms.</summary>
    public const uint BuiltAtLoad = 1024;

    public IdTexts(string prefix) => _prefix = prefix ?? throw new ArgumentNullException(nameof(prefix));

    public string Get(uint id)
    {
        // Scenes of separate runtimes (tests run side by side) share the texts.
        lock (_texts)
        {
            Build(id);
            return _texts[(int)id];
        }
    }

    /// <summary>Builds the texts of ids 0 to <paramref name="count"/> - 1 now, so play finds them made.</summary>
    public void BuildFirst(uint count)
    {
        if (count == 0)
        {
            return;
        }
        lock (_texts)
        {
            _texts.Capacity = Math.Max(_texts.Capacity, (int)count);
            Build(count - 1);
        }
    }

    private void Build(uint id)
    {
        while (_texts.Count <= id)
        {
            _texts.Add(_prefix + _texts.Count.ToString(CultureInfo.InvariantCulture));
        }
    }
}
