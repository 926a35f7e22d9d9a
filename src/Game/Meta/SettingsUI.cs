using Powderline.Engine;

public class SettingsUI : Behaviour
{
    
}
