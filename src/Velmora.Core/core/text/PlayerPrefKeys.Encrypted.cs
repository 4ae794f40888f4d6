namespace Velmora.Client;

public static partial class PlayerPrefKeys
{
    /// <summary>The keys of the last signed-in account (stored as plain texts in the same store).</summary>
    public static class Encrypted
    {
        /// <summary>Backend account id of the last successful online login.</summary>
        public static string LastSignedInAccount => "LastSignedInAccount";

        /// <summary>Display name of that account.</summary>
        public static string LastSignedInAccountDisplayName => "LastSignedInAccountDisplayName";
    }
}
