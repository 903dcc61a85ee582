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

    public IdTexts(string prefix) => _prefix = prefix ?? throw new ArgumentNullException(nameof(prefix));

    public string Get(uint id)
    {
        // Scenes of separate runtimes (tests run side by side) share the texts.
        lock (_texts)
        {
            while (_texts.Count <= id)
            {
                _texts.Add(_prefix + _texts.Count.ToString(CultureInfo.InvariantCulture));
            }
            return _texts[(int)id];
        }
    }
}
