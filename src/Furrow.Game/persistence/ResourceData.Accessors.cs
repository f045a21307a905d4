using System.Collections.Generic;
using System;
using Newtonsoft.Json;

public partial class ResourceData 
{ 
    
    [JsonIgnore]
    public Dictionary<string, int> Resources
    {
        get
        {
            return resources;
        }
    }
}
