using Newtonsoft.Json;

public partial class GameData 
{ 
    
    [JsonIgnore]
    public ResourceData ResourceData
    {
        get
        {
            return resourceData;
        }
    }

    [JsonIgnore]
    public StatUpgradeData StatUpgradeData
    {
        get
        {
            return statUpgradeData;
        }
    }
}
