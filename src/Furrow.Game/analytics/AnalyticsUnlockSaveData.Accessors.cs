using System.Collections.Generic;
using System;
using Newtonsoft.Json;

public partial class AnalyticsUnlockSaveData 
{ 
    
    [JsonIgnore]
    public Dictionary<string, bool> Unlocks
    {
        get
        {
            return unlocks;
        }
    }
}
