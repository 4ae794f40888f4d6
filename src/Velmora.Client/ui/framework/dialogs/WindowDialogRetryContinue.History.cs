using System;

namespace Velmora.Client;

public sealed partial class WindowDialogRetryContinue
{
    /// <summary>The kinds of operation that keep a retry history of their own. The numbers are fixed.</summary>
    public enum RetryCategories
    {
        /// <summary>Anything else.</summary>
        Generic = 0,

        /// <summary>Listing or downloading cloud files.</summary>
        PF_GetFiles = 1,

        /// <summary>Signing in.</summary>
        PF_Login = 2,

        /// <summary>Setting up the account after sign-in.</summary>
        PF_InitUserAccount = 3,

        /// <summary>Uploading cloud files.</summary>
        PF_UploadFiles = 4,

        /// <summary>Replaying queued currency changes.</summary>
        PF_ProcessVirtualCurrencyUpdates = 5,

        /// <summary>Buying an item for a character.</summary>
        PF_PurchaseItemForCharacter = 7,

        /// <summary>Creating a character.</summary>
        PF_CreateCharacter = 8,

        /// <summary>Reading a character's read-only data.</summary>
        PF_GetCharacterReadOnlyData = 9,

        /// <summary>Refreshing the session.</summary>
        PF_RefreshAuthToken = 10,
    }

    /// <summary>
    /// The retries of one category: the wait before the next retry is half the base delay times a factor that
    /// doubles with each retry, up to a ceiling; after the allowed number of retries there is no wait, because
    /// there is no Retry. The product is taken in 64 bits, so a long history waits at its ceiling and never a
    /// negative time.
    /// </summary>
    public sealed class RetryHistoryEntry
    {
        private readonly int m_maxRetries;
        private readonly int m_delayMilliseconds;
        private readonly int m_maxDelayMilliseconds;
        private int m_retries;
        private int m_pow = 1;

        /// <summary>A fresh history, last shown at <paramref name="now"/>.</summary>
        public RetryHistoryEntry(int maxRetries, int delayMilliseconds, int maxDelayMilliseconds, DateTime now)
        {
            m_maxRetries = maxRetries;
            m_delayMilliseconds = delayMilliseconds;
            m_maxDelayMilliseconds = maxDelayMilliseconds;
            LastRetry = now;
        }

        /// <summary>When a dialog of this category was last shown (UTC).</summary>
        public DateTime LastRetry { get; set; }

        /// <summary>The retries counted since the last reset.</summary>
        public int Retries => m_retries;

        /// <summary>The wait before Retry is enabled, or none once every allowed retry was made.</summary>
        public TimeSpan? GetDelay()
        {
            if (m_retries == m_maxRetries)
            {
                return null;
            }

            long wait = Math.Min((long)m_pow * m_delayMilliseconds / 2, m_maxDelayMilliseconds);
            return TimeSpan.FromMilliseconds(Math.Max(0L, wait));
        }

        /// <summary>Counts a retry; the factor doubles for the first 30 of them.</summary>
        public void Retry()
        {
            m_retries++;
            if (m_retries <= 30)
            {
                m_pow *= 2;
            }
        }

        /// <summary>Starts the history again.</summary>
        public void Reset()
        {
            m_retries = 0;
            m_pow = 1;
        }
    }
}
