using System.Collections.Generic;
using System.Runtime.Serialization;

namespace Game.Definitions.Languages;

/// <summary>The attribute description templates as read from the Attributes table, before compilation.</summary>
[DataContract]
public class RawAttribTransDef
{
    public RawAttribTransDef()
    {
        Translations ??= new List<TransEntry>();
    }

    [DataMember(Name = "Translations")]
    public List<TransEntry> Translations { get; set; }

    /// <summary>One table entry: the attributes it describes, its value lines and whether it is hidden.</summary>
    [DataContract]
    public class TransEntry
    {
        public TransEntry()
        {
            AttributeIds ??= new List<int>();
            ConditionalValueEntries ??= new CondValEntryList();
        }

        [DataMember(Name = "AttributeIds")]
        public List<int> AttributeIds { get; set; }

        [DataMember(Name = "ConditionalValueEntries")]
        public CondValEntryList ConditionalValueEntries { get; set; }

        [DataMember(Name = "Hidden")]
        public bool Hidden { get; set; }

        /// <summary>The table key the entry came from, for error reports; not stored.</summary>
        [IgnoreDataMember]
        public string? SourceKey { get; set; }

        /// <summary>The entry's raw text, shown as it stands when the entry cannot be read; not stored.</summary>
        [IgnoreDataMember]
        public string? SourceText { get; set; }

        /// <summary>Set when the entry's text could not be split into value lines; not stored.</summary>
        [IgnoreDataMember]
        public bool IsMalformed { get; set; }

        /// <summary>The value lines in order.</summary>
        [DataContract]
        public class CondValEntryList
        {
            public CondValEntryList()
            {
                ValueEntries ??= new List<CondlValEntry>();
            }

            [DataMember(Name = "ValueEntries")]
            public List<CondlValEntry> ValueEntries { get; set; }
        }

        /// <summary>One value line: its condition list, range template and text template.</summary>
        [DataContract]
        public class CondlValEntry
        {
            [DataMember(Name = "UnformattedText")]
            public string? UnformattedText { get; set; }

            [DataMember(Name = "ValueConditions")]
            public string? ValueConditions { get; set; }

            [DataMember(Name = "RangeFormat")]
            public string? RangeFormat { get; set; }
        }
    }
}
