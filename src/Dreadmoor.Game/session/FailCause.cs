namespace Dreadmoor.Game.Session;

/// <summary>How a level was lost: the failure screen says which.</summary>
public enum FailCause
{
    /// <summary>No particular way (a zone that simply fails the level).</summary>
    Lost,
    /// <summary>Dreadmoor caught the player.</summary>
    Caught,
    /// <summary>Her men beat the player down.</summary>
    Beaten,
    /// <summary>The countdown ran out.</summary>
    TimeUp,
    /// <summary>She drank her coffee before it was salted.</summary>
    CoffeeDrunk,
    /// <summary>She got hold of the toy car and crushed it.</summary>
    CarWrecked,
}

/// <summary>The failure screen's title and the line under it, for each way of losing.</summary>
public static class FailureText
{
    public static (string title, string line) Of(FailCause cause) => cause switch
    {
        FailCause.Caught => ("YOU WERE CAUGHT", "Dreadmoor got you."),
        FailCause.Beaten => ("YOU WERE BEATEN", "Her men got you."),
        FailCause.TimeUp => ("TIME'S UP", "Time has run out!"),
        FailCause.CoffeeDrunk => ("TOO LATE", "Dreadmoor drank her coffee before you salted it."),
        FailCause.CarWrecked => ("THE CAR IS WRECKED", "Dreadmoor caught the car and crushed it."),
        _ => ("LEVEL FAILED", "Dreadmoor wins this time."),
    };
}
