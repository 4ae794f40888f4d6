using Common.Helpers;

namespace Game;

/// <summary>A named test of the weighted brain; brain definitions store its hash, the safe (case-insensitive) hash of the name.</summary>
public class BrainCondition
{
    private int _Hash;

    public BrainCondition(string name)
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Computed on first read and kept; 0 means not computed yet.</summary>
    public int Hash
    {
        get
        {
            if (_Hash == 0)
            {
                _Hash = StringHashHelper.HashNameSafe(Name);
            }

            return _Hash;
        }
    }
}
