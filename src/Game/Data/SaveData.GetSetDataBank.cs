namespace Game.Data;

public static partial class SaveData
{
    /// <summary>How one value type is read from and written to the preference store, untyped.</summary>
    public sealed class GetSetDataBank
    {
        public GetSetDataBank(Func<string, object, object> get, Action<string, object> set)
        {
            Get = get;
            Set = set;
        }

        /// <summary>The saved value under a key, or the default when the key holds nothing of that kind.</summary>
        public Func<string, object, object> Get { get; }

        public Action<string, object> Set { get; }
    }
}
