namespace PrismRoll.Game.Core;

/// <summary>
/// The one object of its kind a session keeps: the game manager, the level's camera, the home
/// controller. Each session has its own, so an object of one session is never another's.
/// </summary>
public static class OnePerSession<T> where T : class
{
    public static T? Value
    {
        get => SessionState.Current.Get<Holder>().Value;
        set => SessionState.Current.Get<Holder>().Value = value;
    }

    private sealed class Holder
    {
        public T? Value;
    }
}
