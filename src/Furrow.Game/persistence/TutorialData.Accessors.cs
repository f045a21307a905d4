using System;
using Newtonsoft.Json;

public partial class TutorialData 
{ 
    
    [JsonIgnore]
    public int CurrentIndex
    {
        get
        {
            return currentIndex;
        }
        set
        {
            if (currentIndex == value) return;
            currentIndex = value;
        }
    }
}
