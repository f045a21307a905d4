using System.Collections.Generic;
using System;
using Newtonsoft.Json;

public partial class StatUpgradeData 
{ 
    
    [JsonIgnore]
    public Dictionary<string, int> Upgrades
    {
        get
        {
            return upgrades;
        }
    }
}
