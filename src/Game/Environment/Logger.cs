namespace Game.Environment;

#pragma warning disable IDE1006 // the game's established lower-case member names (index) are kept

/// <summary>The damage record of one hit tree: its position in the current tree array and the health left.</summary>
public sealed class Logger
{
    /// <summary>Position of the tree in the current tree array.</summary>
    public int index;
    /// <summary>Health left.</summary>
    public int HP;

    public Logger(int index, int hp)
    {
        this.index = index;
        HP = hp;
    }
}
