namespace Vorlane.Game.Flow;

/// <summary>The four ritual flags; the level is complete once all are set.</summary>
public sealed class LevelCondition
{
    public bool isCandle;
    public bool isBook;
    public bool isCat;
    public bool isZombie;

    public LevelCondition()
    {
    }

    public LevelCondition(bool isCandle, bool isBook, bool isCat, bool isZombie)
    {
        this.isCandle = isCandle;
        this.isBook = isBook;
        this.isCat = isCat;
        this.isZombie = isZombie;
    }

    public bool IsComplete => isCandle && isBook && isCat && isZombie;
}
